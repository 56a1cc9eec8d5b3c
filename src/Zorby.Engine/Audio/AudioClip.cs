namespace Zorby.Engine.Audio;

/// <summary>
/// In-memory audio: interleaved float samples in [-1, 1], a channel count and a sample rate.
/// Positions and lengths in samples count frames (one sample per channel).
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency, float[]? data = null)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        Name = name;
        Samples = lengthSamples;
        Channels = channels;
        Frequency = frequency;
        _data = data ?? new float[lengthSamples * channels];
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

    /// <summary>Copies samples starting at frame <paramref name="offsetSamples"/> into <paramref name="data"/>; returns false when out of range.</summary>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        var start = offsetSamples * Channels;
        if (offsetSamples < 0 || start > _data.Length) return false;
        var count = Math.Min(data.Length, _data.Length - start);
        _data.AsSpan(start, count).CopyTo(data);
        return true;
    }

    /// <summary>Writes samples starting at frame <paramref name="offsetSamples"/>; returns false when out of range.</summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        var start = offsetSamples * Channels;
        if (offsetSamples < 0 || start > _data.Length) return false;
        var count = Math.Min(data.Length, _data.Length - start);
        data[..count].CopyTo(_data.AsSpan(start, count));
        return true;
    }

    /// <summary>Read-only view of all interleaved samples, for players and encoders.</summary>
    public ReadOnlySpan<float> Data => _data;
}
