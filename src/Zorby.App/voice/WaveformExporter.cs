using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using Zorby.Engine.Audio;

namespace Zorby.App.Voice;

/// <summary>Cuts silence off both ends of a recording and encodes clips as 16-bit PCM WAV files.</summary>
public static class WaveformExporter
{
    public const int HEADER_SIZE = 44;

    /// <summary>
    /// The clip without the leading and trailing frames whose samples' magnitude is at most <paramref name="min"/>;
    /// null when none exceeds it. The result (named "TempClip") shares the clip's samples instead of copying them,
    /// so it stays as it is only while the clip does.
    /// </summary>
    public static AudioClip? TrimSilence(AudioClip clip, float min)
    {
        var samples = clip.Data;
        var first = 0;
        while (first < samples.Length && Math.Abs(samples[first]) <= min) first++;
        if (first == samples.Length) return null;
        var last = samples.Length - 1;
        while (Math.Abs(samples[last]) <= min) last--;

        var firstFrame = first / clip.Channels;
        return AudioClip.Part("TempClip", clip, firstFrame, last / clip.Channels - firstFrame + 1);
    }

    /// <summary>The size in bytes of the clip's WAV file.</summary>
    public static int FileSize(AudioClip clip) => HEADER_SIZE + clip.Data.Length * 2;

    /// <summary>The complete WAV file: the 44-byte header, then every sample as 16 bits little-endian, in one array.</summary>
    public static byte[] ExportWaveData(AudioClip clip)
    {
        var file = new byte[FileSize(clip)];
        WriteWaveData(clip, file);
        return file;
    }

    /// <summary>Writes the clip's WAV file into the first <see cref="FileSize"/> bytes of <paramref name="file"/>.</summary>
    public static void WriteWaveData(AudioClip clip, Span<byte> file)
    {
        var samples = clip.Data;
        var dataLength = samples.Length * 2;
        WriteHeader(file, clip.Channels, clip.Frequency, dataLength);
        WritePcm16(samples, file.Slice(HEADER_SIZE, dataLength));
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
