using Zorby.Engine.Rendering;

namespace Zorby.Engine.Platform;

/// <summary>
/// Test double of the video player: preparing either succeeds with a one-colour frame of the given size or
/// fails with the given reason, at once, as told; <see cref="PushFrame"/> plays a frame by hand.
/// </summary>
public sealed class ScriptedVideoPlayer : IVideoPlayer
{
    private readonly string? _failure;
    private readonly int _width;
    private readonly int _height;

    private ScriptedVideoPlayer(string? failure, int width, int height)
    {
        _failure = failure;
        _width = width;
        _height = height;
    }

    public event Action? PrepareCompleted;

    public event Action<string>? ErrorReceived;

    public string? Url { get; set; }

    public Texture? Texture { get; private set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Every address prepared, in order.</summary>
    public List<string?> Prepared { get; } = [];

    public static ScriptedVideoPlayer Working(int width = 16, int height = 9) => new(null, width, height);

    public static ScriptedVideoPlayer Failing(string reason) => new(reason, 1, 1);

    public void Prepare()
    {
        Prepared.Add(Url);
        if (_failure != null)
        {
            ErrorReceived?.Invoke(_failure);
            return;
        }

        Texture ??= new Texture(_width, _height, "video");
        IsPrepared = true;
        PrepareCompleted?.Invoke();
    }

    public void Play() => IsPlaying = IsPrepared;

    public void Stop()
    {
        IsPlaying = false;
        IsPrepared = false;
    }

    /// <summary>Writes one frame of one colour, as the real player does while playing; ignored when not playing.</summary>
    public void PushFrame(byte r, byte g, byte b)
    {
        if (!IsPlaying || Texture == null) return;
        var frame = new byte[Texture.Pixels.Length];
        for (var i = 0; i < frame.Length; i += 4)
        {
            frame[i] = r;
            frame[i + 1] = g;
            frame[i + 2] = b;
            frame[i + 3] = 255;
        }
        Texture.SetPixels(frame);
    }

    public void Dispose() => Stop();
}
