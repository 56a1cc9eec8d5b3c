using Zorby.Engine.Timing;

namespace Zorby.Engine.Audio;

/// <summary>
/// Plays nothing audible, but runs each clip for its length along the frame clock (unscaled time). Streams are not
/// pulled: nothing listens.
/// </summary>
public sealed class NullAudioOutput(GameTime clock) : IAudioOutput
{
    public IAudioVoice Play(AudioClip clip, float volume) => new ClockVoice(clock, clip) { Volume = volume };

    public IDisposable Open(IAudioStream stream) => UnheardStream.Instance;

    private sealed class UnheardStream : IDisposable
    {
        public static readonly UnheardStream Instance = new();

        public void Dispose()
        {
        }
    }
}

/// <summary>A voice whose position follows the frame clock from the moment it started.</summary>
public sealed class ClockVoice(GameTime clock, AudioClip clip) : IAudioVoice
{
    private readonly double _start = clock.UnscaledTime;
    private bool _stopped;
    private int _stoppedAt;

    public int Position => _stopped ? _stoppedAt : Elapsed();

    public bool IsPlaying => !_stopped && Elapsed() < clip.Samples;

    public float Volume { get; set; }

    public void Stop()
    {
        if (_stopped) return;
        _stoppedAt = Elapsed();
        _stopped = true;
    }

    private int Elapsed() => (int)Math.Min(clip.Samples, Math.Floor((clock.UnscaledTime - _start) * clip.Frequency + 1e-6));
}
