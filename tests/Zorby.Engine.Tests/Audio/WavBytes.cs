/*
 * Writes small WAV files in memory for the audio tests. Pcm16 and Float32 turn samples into
 * little-endian bytes and pass them to Build, which lays out the header, the format chunk, an
 * optional extra chunk and the data. Build can also be called directly for other formats and bit
 * depths.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zorby.Engine.Tests.Audio;

/// <summary>Builds WAV files byte by byte, so the reader is checked against the format, not against itself.</summary>
internal static class WavBytes
{
    public static byte[] Pcm16(short[] samples, int channels, int rate, uint? dataSize = null, bool extraChunk = false)
    {
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
        // In the WAV format code 1 is integer PCM and code 3, used for floats below, is IEEE
        // float.
        return Build(1, channels, rate, 16, data, dataSize, extraChunk);
    }

    public static byte[] Float32(float[] samples, int channels, int rate)
    {
        var data = new byte[samples.Length * 4];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(i * 4), samples[i]);
        return Build(3, channels, rate, 32, data, null, false);
    }

    public static byte[] Build(int format, int channels, int rate, int bits, byte[] data, uint? dataSize, bool extraChunk)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size is not known yet; it is filled in at the end.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second, then bytes per frame: 16-bit stereo at 44100 Hz gives 176400 and 4.
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        if (extraChunk)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(3);
            // The stated size is 3 but four bytes follow, as chunks start on even offsets; a
            // reader must skip the padding to find the data chunk.
            w.Write(new byte[] { 1, 2, 3, 0 }); // odd size, padded
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        // A given size goes in unchecked, so a test can state a length that differs from the bytes
        // that follow.
        w.Write(dataSize ?? (uint)data.Length);
        w.Write(data);
        w.Flush();
        var bytes = s.ToArray();
        // The RIFF size leaves out its own eight-byte start, the tag and the size field.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
