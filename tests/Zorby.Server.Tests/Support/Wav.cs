/*
 * Builds in-memory WAV files with a 44-byte header followed by the sample bytes. Pcm writes the
 * header from its arguments without checking them, so a caller can describe stereo, float or a
 * false data size; Of calls Pcm for a mono file and then overwrites its filler with the given
 * samples.
 */
using System.Buffers.Binary;

namespace Zorby.Server.Tests.Support;

/// <summary>Builds WAV files for upload tests, including broken ones.</summary>
public static class Wav
{
    /// <summary>A mono 16-bit WAV file holding exactly these samples.</summary>
    public static byte[] Of(short[] samples, int rate)
    {
        var file = Pcm(samples.Length, rate);
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(44 + i * 2), samples[i]);
        return file;
    }

    public static byte[] Pcm(int samples, int rate = 12000, short channels = 1, short bits = 16, short format = 1, uint? dataSize = null)
    {
        var data = new byte[samples * channels * bits / 8];
        // The index counts bytes, not samples, so sample n holds 14n: 0, 14, 28 and so on, keeping
        // only the low 16 bits once that passes 32767.
        for (var i = 0; i + 1 < data.Length; i += 2) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i), (short)(i * 7));
        var file = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), format);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), channels);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), bits);
        "data"u8.CopyTo(file.AsSpan(36));
        // An override changes only this field; the RIFF size and the payload keep the true length.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(40), dataSize ?? (uint)data.Length);
        data.CopyTo(file.AsSpan(44));
        return file;
    }
}
