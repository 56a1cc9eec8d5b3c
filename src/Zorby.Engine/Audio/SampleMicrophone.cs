using Zorby.Engine.Timing;

namespace Zorby.Engine.Audio;

/// <summary>
/// A microphone for tests: each recording hears the given sound from the moment it starts, then silence,
/// delivered in step with the frame clock (unscaled time) and resampled to the rate asked for.
/// </summary>
public sealed class SampleMicrophone : Microphone
{
    public const string DeviceName = "Test microphone";

    private readonly GameTime _clock;
    private readonly float[] _sound;
    private readonly int _soundRate;
    private readonly string[] _devices;

    /// <param name="sound">Mono samples the microphone hears.</param>
    /// <param name="soundRate">Their sample rate.</param>
    /// <param name="available">False for a machine without a capture device.</param>
    public SampleMicrophone(GameTime clock, float[] sound, int soundRate, bool available = true)
    {
        if (soundRate < 1) throw new ArgumentOutOfRangeException(nameof(soundRate));
        _clock = clock;
        _sound = sound;
        _soundRate = soundRate;
        _devices = available ? [DeviceName] : [];
    }

    /// <summary>A microphone that hears channel 0 of a WAV file; null when the bytes are not a readable WAV.</summary>
    public static SampleMicrophone? FromWav(GameTime clock, byte[] wav)
    {
        var clip = WavReader.Read(wav);
        if (clip == null) return null;
        var mono = new float[clip.Samples];
        for (var i = 0; i < mono.Length; i++) mono[i] = clip.Data[i * clip.Channels];
        return new SampleMicrophone(clock, mono, clip.Frequency);
    }

    /// <summary>A machine with no capture device.</summary>
    public static SampleMicrophone Unavailable(GameTime clock) => new(clock, [], 1, available: false);

    public override IReadOnlyList<string> Devices => _devices;

    public override string? DefaultDevice => _devices.Length > 0 ? _devices[0] : null;

    /// <summary>How many capture devices were opened so far.</summary>
    public int Opened { get; private set; }

    protected override ICaptureStream? Open(string device, int frequency)
    {
        if (Array.IndexOf(_devices, device) < 0) return null;
        Opened++;
        return new Stream(this, frequency, _clock.UnscaledTime);
    }

    private sealed class Stream(SampleMicrophone owner, int frequency, double start) : ICaptureStream
    {
        private long _delivered;

        public int Read(Span<float> into)
        {
            var due = (long)Math.Floor((owner._clock.UnscaledTime - start) * frequency + 1e-6);
            var count = (int)Math.Min(into.Length, due - _delivered);
            for (var i = 0; i < count; i++) into[i] = owner.SampleAt((double)(_delivered + i) / frequency);
            _delivered += Math.Max(count, 0);
            return Math.Max(count, 0);
        }

        public void Close()
        {
        }
    }

    private float SampleAt(double seconds)
    {
        var position = seconds * _soundRate;
        var index = (long)Math.Floor(position);
        if (index < 0 || index >= _sound.Length) return 0f;
        var next = index + 1 < _sound.Length ? _sound[index + 1] : 0f;
        var t = (float)(position - index);
        return _sound[index] + (next - _sound[index]) * t;
    }
}
