using Zorby.Engine.Logging;

namespace Zorby.Engine.Audio;

/// <summary>
/// Mixes short mono clips into one mono stream: each play takes one of a fixed set of voices (the oldest is cut off
/// when all are busy), plays its clip once at its own volume and frees the voice at the clip's end. The voices are
/// summed and the sum held to full scale. Playing and mixing allocate nothing.
/// </summary>
public sealed class EffectsMixer : IAudioStream
{
    public const int DefaultVoices = 16;

    private readonly Voice[] _voices;
    private long _started;

    public EffectsMixer(int frequency, int voices = DefaultVoices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(voices, 1);
        Frequency = frequency;
        _voices = new Voice[voices];
    }

    public int Channels => 1;

    public int Frequency { get; }

    public int VoiceCount => _voices.Length;

    /// <summary>Voices playing a clip now.</summary>
    public int ActiveVoices
    {
        get
        {
            var active = 0;
            foreach (var voice in _voices) active += voice.Clip != null ? 1 : 0;
            return active;
        }
    }

    /// <summary>
    /// Starts <paramref name="clip"/> from its beginning at <paramref name="volume"/> (0 to 1), beside whatever plays.
    /// A clip of several channels is heard by its first; one at another rate than the mixer's is refused and logged.
    /// </summary>
    public bool Play(AudioClip clip, float volume = 1f)
    {
        if (clip.Frequency != Frequency)
        {
            Log.Warning($"EffectsMixer: '{clip.Name}' is at {clip.Frequency} Hz, not {Frequency} Hz; not played");
            return false;
        }
        if (clip.Samples == 0) return false;
        ref var voice = ref _voices[FreeOrOldest()];
        voice = new Voice(clip, Math.Clamp(volume, 0f, 1f), ++_started);
        return true;
    }

    /// <summary>Cuts every voice off.</summary>
    public void StopAll() => Array.Clear(_voices);

    public void Read(Span<float> samples)
    {
        samples.Clear();
        for (var v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (voice.Clip is not { } clip) continue;
            var data = clip.Data;
            var channels = clip.Channels;
            var count = Math.Min(samples.Length, clip.Samples - voice.Position);
            var at = voice.Position * channels;
            for (var i = 0; i < count; i++, at += channels) samples[i] += data[at] * voice.Volume;
            voice.Position += count;
            if (voice.Position >= clip.Samples) voice = default;
        }
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
    }

    private int FreeOrOldest()
    {
        var oldest = 0;
        for (var v = 0; v < _voices.Length; v++)
        {
            if (_voices[v].Clip == null) return v;
            if (_voices[v].Started < _voices[oldest].Started) oldest = v;
        }
        return oldest;
    }

    private struct Voice(AudioClip clip, float volume, long started)
    {
        public readonly AudioClip? Clip = clip;
        public readonly float Volume = volume;
        public readonly long Started = started;
        public int Position;
    }
}
