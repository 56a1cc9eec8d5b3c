using Zorby.Engine.Rendering;

namespace Zorby.Engine.Platform;

/// <summary>
/// Plays a video into one picture. Set <see cref="Url"/>, call <see cref="Prepare"/>; once the first frame is in
/// <see cref="Texture"/> the player raises <see cref="PrepareCompleted"/>, and after <see cref="Play"/> every later
/// frame is written into that same texture. A video that cannot be played raises <see cref="ErrorReceived"/> with
/// the reason instead. Events are raised on the frame loop's thread.
/// </summary>
public interface IVideoPlayer : IDisposable
{
    event Action? PrepareCompleted;

    event Action<string>? ErrorReceived;

    string? Url { get; set; }

    /// <summary>The picture the frames are written into; none until prepared.</summary>
    Texture? Texture { get; }

    bool IsPrepared { get; }

    bool IsPlaying { get; }

    void Prepare();

    void Play();

    /// <summary>Stops decoding and forgets the prepared video; the texture keeps its last frame.</summary>
    void Stop();
}
