using System.Buffers.Binary;

namespace Zorby.Server.Speech;

/// <summary>
/// Reads 16-bit PCM WAV data from a stream. The sizes in the header are not trusted: a program writing
/// WAV to a pipe cannot seek back to fill them in, so the data chunk is read to the end of the stream.
/// Stereo input is mixed down to mono.
/// </summary>
public static class WavStreamReader
{
    public static async Task<PcmClip> ReadAsync(Stream stream, CancellationToken cancellationToken)
    {
        using var buffer = new MemoryStream();
        await stream.CopyToAsync(buffer, cancellationToken);
        return Read(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    public static PcmClip Read(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a WAV stream.");
        }
        var position = 12;
        var channels = 0;
        var rate = 0;
        while (position + 8 <= wav.Length)
        {
            var id = wav.Slice(position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(position + 4, 4));
            var body = position + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (body + 16 > wav.Length)
                {
                    break;
                }
                var format = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(body + 4, 4));
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 14, 2));
                if (format != 1 || bits != 16 || channels is < 1 or > 2 || rate <= 0)
                {
                    throw new InvalidDataException($"Unsupported WAV format {format}, {bits} bits, {channels} channels, {rate} Hz.");
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0)
                {
                    throw new InvalidDataException("WAV data comes before its format.");
                }
                return new PcmClip(ToMono(wav[body..], channels), rate);
            }
            // Chunks are padded to an even size; an oversized placeholder simply ends the walk.
            var next = body + (long)size + (size & 1);
            if (next > wav.Length)
            {
                break;
            }
            position = (int)next;
        }
        throw new InvalidDataException("WAV stream has no data chunk.");
    }

    private static short[] ToMono(ReadOnlySpan<byte> data, int channels)
    {
        var frameBytes = 2 * channels;
        var frames = data.Length / frameBytes;
        var samples = new short[frames];
        for (var i = 0; i < frames; i++)
        {
            var sum = 0;
            for (var c = 0; c < channels; c++)
            {
                sum += BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * frameBytes + c * 2, 2));
            }
            samples[i] = (short)(sum / channels);
        }
        return samples;
    }
}
