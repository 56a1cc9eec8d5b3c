/*
 * Walks the chunks that follow the 12-byte RIFF header, keeps the fields of the format chunk, and
 * decodes at the first data chunk, so the format has to come first. Other chunks are skipped by
 * their size. Decode turns the little-endian samples into interleaved floats and builds the clip;
 * problems found on the way go through Fail, which logs the reason and gives null.
 */
using System.Buffers.Binary;
using Zorby.Engine.Logging;

namespace Zorby.Engine.Audio;

/// <summary>
/// Reads a RIFF WAVE file (PCM 8, 16, 24 or 32 bit, or 32-bit float) into a clip. A data chunk whose size is
/// missing or runs past the end (as tools that stream their output write it) is read to the end of the bytes.
/// </summary>
public static class WavReader
{
    private const int Pcm = 1;
    private const int Float = 3;
    private const int Extensible = 0xFFFE;

    /// <summary>The clip, or null and a log line when the bytes are not a WAV file this reader understands.</summary>
    public static AudioClip? Read(ReadOnlySpan<byte> bytes, string name = "wav")
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8)) return Fail("not a RIFF WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            var body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > bytes.Length) return Fail("format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 14, 2));
                // An extensible header keeps the real format code in the first two bytes of its
                // sub-format field, 24 bytes into the chunk. Without this step the code stays
                // 0xFFFE and Decode refuses it.
                if (format == Extensible && size >= 26 && body + 26 <= bytes.Length) format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels < 1 || rate < 1) return Fail("data comes before a valid format chunk");
                var available = bytes.Length - body;
                // The unsigned size and the signed remainder are compared as 64-bit values, so a
                // size of 0xFFFFFFFF counts as too large rather than as -1.
                var length = size == 0 || size > available ? available : (int)size;
                return Decode(bytes.Slice(body, length), format, channels, rate, bits, name);
            }
            // Chunks are padded to an even length that the size leaves out: a 5-byte chunk moves
            // the offset by 6.
            offset = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        return Fail("no data chunk");
    }

    private static AudioClip? Decode(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits, string name)
    {
        var width = bits / 8;
        // Checking the remainder keeps out depths such as 12 bits, which would otherwise pass as
        // one byte wide. Refusing a width of 0 here also protects the division below.
        var supported = (format == Pcm && width is >= 1 and <= 4 && bits % 8 == 0) || (format == Float && bits == 32);
        if (!supported) return Fail($"unsupported sample format {format} with {bits} bits");
        var frames = data.Length / (width * channels);
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // 8-bit samples are unsigned around 128, so 0 becomes -1 and 128 becomes 0. The 24-bit
            // bytes go into the top of an int, which puts their sign bit in place and lets them
            // share the 32-bit divisor. Float samples are taken unscaled.
            samples[i] = format == Float ? BinaryPrimitives.ReadSingleLittleEndian(s) : width switch
            {
                1 => (s[0] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                3 => ((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        var clip = AudioClip.Create(name, frames, channels, rate);
        clip.SetData(samples, 0);
        return clip;
    }

    private static AudioClip? Fail(string why)
    {
        Log.Warning("WavReader: cannot read the sound: " + why);
        return null;
    }
}
