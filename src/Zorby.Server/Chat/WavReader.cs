/*
 * Walks the chunks that follow the 12-byte file header, remembers the sample rate from "fmt ",
 * skips chunks it does not know and returns at the first "data" chunk. The format therefore has to
 * come before the data. Sizes stated in the file are cut to the bytes really present before
 * anything is sliced, so a wrong size cannot reach past the end.
 */
using System.Buffers.Binary;
using Zorby.Server.Errors;

namespace Zorby.Server.Chat;

/// <summary>A decoded recording: mono 16-bit samples and their rate.</summary>
public sealed record WavAudio(short[] Samples, int SampleRate)
{
    /// <summary>
    /// One sample is one moment in time because the audio is mono. The cast keeps the fraction:
    /// 24000 samples at 16000 Hz are 1.5 s, where integer division would give 1.
    /// </summary>
    public TimeSpan Duration => TimeSpan.FromSeconds((double)Samples.Length / SampleRate);
}

/// <summary>Reads a RIFF WAVE file of mono 16-bit PCM; anything else is refused with 400.</summary>
public static class WavReader
{
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 48000;

    public static WavAudio Read(ReadOnlySpan<byte> file, TimeSpan maxDuration)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
            throw ApiException.BadRequest("The recording is not a RIFF WAVE file");
        int? sampleRate = null;
        var offset = 12;
        // A chunk header takes 8 bytes; a shorter rest at the end of the file is ignored.
        while (offset + 8 <= file.Length)
        {
            var id = file.Slice(offset, 4);
            // Read as unsigned, so a very large size stays large and is cut to the rest of the
            // file instead of turning negative.
            var declared = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            var body = offset + 8;
            // Recorders that stream write a placeholder size; the data then runs to the end of the file.
            var size = (int)Math.Min(declared, (uint)(file.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                sampleRate = ReadFormat(file.Slice(body, size));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (sampleRate is null) throw ApiException.BadRequest("The WAVE data comes before its format");
                return Samples(file.Slice(body, size), sampleRate.Value, maxDuration);
            }
            // Chunks are padded to an even length: a body of 5 bytes at offset 20 puts the next
            // header at 26. Even an empty chunk moves the offset on by its 8-byte header, so the
            // loop ends.
            offset = body + size + (size & 1);
        }
        throw ApiException.BadRequest(sampleRate is null ? "The WAVE file has no format" : "The WAVE file has no data");
    }

    private static int ReadFormat(ReadOnlySpan<byte> format)
    {
        // The last field read below, the bit depth, ends at byte 16; longer formats are accepted
        // and their extra bytes ignored.
        if (format.Length < 16) throw ApiException.BadRequest("The WAVE format is truncated");
        var encoding = BinaryPrimitives.ReadUInt16LittleEndian(format);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(format[4..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(format[14..]);
        if (encoding != 1) throw ApiException.BadRequest("The recording must be PCM");
        if (channels != 1) throw ApiException.BadRequest("The recording must be mono");
        if (bits != 16) throw ApiException.BadRequest("The recording must have 16-bit samples");
        if (rate is < MinSampleRate or > MaxSampleRate)
            throw ApiException.BadRequest($"The sample rate must be from {MinSampleRate} to {MaxSampleRate} Hz");
        return rate;
    }

    private static WavAudio Samples(ReadOnlySpan<byte> data, int rate, TimeSpan maxDuration)
    {
        // An odd last byte is dropped: 7 bytes give 3 samples.
        var count = data.Length / 2;
        if (count == 0) throw ApiException.BadRequest("The recording is empty");
        // The limit itself is allowed: for 60 seconds at 16000 Hz, 960000 samples pass and 960001
        // do not. The check comes before the array is allocated.
        if (count > maxDuration.TotalSeconds * rate)
            throw ApiException.BadRequest($"The recording is longer than {maxDuration.TotalSeconds:0} seconds");
        var samples = new short[count];
        for (var i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]);
        return new WavAudio(samples, rate);
    }
}
