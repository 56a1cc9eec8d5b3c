using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using Zorby.Engine.Audio;

namespace Zorby.App.Voice;

/// <summary>Cuts silence off both ends of a recording and encodes clips as 16-bit PCM WAV files.</summary>
public static class WaveformExporter
{
    public const int HEADER_SIZE = 44;

    /// <summary>The clip without the leading and trailing samples whose magnitude is at most <paramref name="min"/>; null when none exceeds it.</summary>
    public static AudioClip? TrimSilence(AudioClip clip, float min) =>
        TrimSilence(clip.Data, min, clip.Channels, clip.Frequency);

    /// <summary>As <see cref="TrimSilence(AudioClip, float)"/> on interleaved samples; the result is named "TempClip".</summary>
    public static AudioClip? TrimSilence(ReadOnlySpan<float> samples, float min, int channels, int hz)
    {
        var first = 0;
        while (first < samples.Length && Math.Abs(samples[first]) <= min) first++;
        if (first == samples.Length) return null;
        var last = samples.Length - 1;
        while (Math.Abs(samples[last]) <= min) last--;

        return AudioClip.FromSamples("TempClip", samples[first..(last + 1)], channels, hz);
    }

    /// <summary>The complete WAV file: the 44-byte header, then every sample as 16 bits little-endian, in one array.</summary>
    public static byte[] ExportWaveData(AudioClip clip)
    {
        var samples = clip.Data;
        var dataLength = samples.Length * 2;
        var file = new byte[HEADER_SIZE + dataLength];
        var span = file.AsSpan();
        WriteHeader(span, clip.Channels, clip.Frequency, dataLength);
        WritePcm16(samples, span[HEADER_SIZE..]);
        return file;
    }

    /// <summary>Every sample as <see cref="ToPcm16"/> gives it, little-endian; whole vectors at a time where the machine allows.</summary>
    private static void WritePcm16(ReadOnlySpan<float> samples, Span<byte> data)
    {
        var i = 0;
        if (BitConverter.IsLittleEndian && Vector.IsHardwareAccelerated)
        {
            var output = MemoryMarshal.Cast<byte, short>(data);
            var width = Vector<float>.Count;
            var scale = new Vector<float>(32767f);
            var low = new Vector<float>(-1f);
            var high = new Vector<float>(1f);
            for (; i <= samples.Length - 2 * width; i += 2 * width)
            {
                var first = Vector.ConvertToInt32(Vector.Min(Vector.Max(new Vector<float>(samples.Slice(i, width)), low), high) * scale);
                var second = Vector.ConvertToInt32(Vector.Min(Vector.Max(new Vector<float>(samples.Slice(i + width, width)), low), high) * scale);
                Vector.Narrow(first, second).CopyTo(output.Slice(i, 2 * width));
            }
        }
        for (; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.Slice(i * 2, 2), ToPcm16(samples[i]));
    }

    /// <summary>Scales by 32767 and truncates toward zero; samples beyond ±1 are held at the limits.</summary>
    public static short ToPcm16(float sample) => unchecked((short)(int)(Math.Clamp(sample, -1f, 1f) * 32767f));

    private static void WriteHeader(Span<byte> header, int channels, int hz, int dataLength)
    {
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], HEADER_SIZE + dataLength - 8);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], hz);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], hz * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataLength);
    }
}
