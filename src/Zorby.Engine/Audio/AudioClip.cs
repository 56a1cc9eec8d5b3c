namespace Zorby.Engine.Audio;

/// <summary>
/// In-memory audio: interleaved float samples in [-1, 1], a channel count and a sample rate.
/// Positions and lengths in samples count frames (one sample per channel). A clip either owns its samples or
/// shows a run of frames of another clip's (<see cref="Part"/>), without a copy.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;
    private readonly int _offset;

    private AudioClip(string name, int lengthSamples, int channels, int frequency, float[]? data = null, int offset = 0)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        Name = name;
        Samples = lengthSamples;
        Channels = channels;
        Frequency = frequency;
        _data = data ?? new float[lengthSamples * channels];
        _offset = offset;
    }

    public string Name { get; }

    /// <summary>Length in sample frames.</summary>
    public int Samples { get; }

    public int Channels { get; }

    public int Frequency { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) =>
        new(name, lengthSamples, channels, frequency);

    /// <summary>A clip holding a copy of <paramref name="samples"/> (interleaved); a last partial frame is padded with silence.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        var frames = (samples.Length + channels - 1) / channels;
        // Every element is written below, so the array need not be cleared first.
        var data = GC.AllocateUninitializedArray<float>(frames * channels);
        samples.CopyTo(data);
        data.AsSpan(samples.Length).Clear();
        return new AudioClip(name, frames, channels, frequency, data);
    }

    /// <summary>
    /// The <paramref name="frames"/> frames of <paramref name="clip"/> from frame <paramref name="firstFrame"/> on, as a
    /// clip of their own that shares the samples: writing to either changes both.
    /// </summary>
    public static AudioClip Part(string name, AudioClip clip, int firstFrame, int frames)
    {
        if (firstFrame < 0 || frames < 0 || firstFrame + frames > clip.Samples) throw new ArgumentOutOfRangeException(nameof(frames));
        return new AudioClip(name, frames, clip.Channels, clip.Frequency, clip._data, clip._offset + firstFrame * clip.Channels);
    }

    /// <summary>Copies samples starting at frame <paramref name="offsetSamples"/> into <paramref name="data"/>; returns false when out of range.</summary>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        var samples = Samples * Channels;
        var start = offsetSamples * Channels;
        if (offsetSamples < 0 || start > samples) return false;
        var count = Math.Min(data.Length, samples - start);
        _data.AsSpan(_offset + start, count).CopyTo(data);
        return true;
    }

    /// <summary>Writes samples starting at frame <paramref name="offsetSamples"/>; returns false when out of range.</summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        var samples = Samples * Channels;
        var start = offsetSamples * Channels;
        if (offsetSamples < 0 || start > samples) return false;
        var count = Math.Min(data.Length, samples - start);
        data[..count].CopyTo(_data.AsSpan(_offset + start, count));
        return true;
    }

    /// <summary>Sets every sample to silence.</summary>
    public void Clear() => _data.AsSpan(_offset, Samples * Channels).Clear();

    /// <summary>Read-only view of all interleaved samples, for players and encoders.</summary>
    public ReadOnlySpan<float> Data => _data.AsSpan(_offset, Samples * Channels);
}
