/*
 * Turns the bytes of a PNG file into a Texture with four bytes (R, G, B, A) per pixel. Decode
 * checks the signature and turns the failures it expects into a warning and null; Read does the
 * work, first gathering the chunks and then checking the header. The order of the later steps is
 * fixed: Inflate unpacks the joined data into filtered rows, Unfilter restores those rows in
 * place, and ToRgba expands the samples. All three take their row layout from PngHeader, and
 * nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Zorby.Engine.Logging;

namespace Zorby.Engine.Rendering;

/// <summary>
/// Reads PNG pictures: greyscale, RGB, palette, greyscale with alpha and RGBA; 1, 2, 4, 8 and 16 bits per sample
/// where the format allows them (16-bit samples keep their high byte); palette and single-colour transparency.
/// Interlaced pictures and anything that is not a PNG give none with a log line. Never throws.
/// </summary>
public sealed class PngDecoder : IImageDecoder
{
    /// <summary>The largest picture accepted, in pixels; a bigger header is treated as damage rather than allocated.</summary>
    public const long MaxPixels = 8192L * 8192L;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public Texture? Decode(byte[] bytes, string name = "picture")
    {
        if (bytes.Length < Signature.Length || !bytes.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            Log.Warning(Log.Prefix(nameof(PngDecoder), nameof(Decode)) + $"'{name}' is not a PNG picture; it is not shown");
            return null;
        }

        // The steps below report damage by throwing, so a bad chunk deep inside Read ends here as
        // one log line. Read itself returns null, after its own warning, for a picture that is
        // intact but of an unsupported kind.
        try
        {
            return Read(bytes, name);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            Log.Warning(Log.Prefix(nameof(PngDecoder), nameof(Decode)) + $"'{name}' cannot be read: {e.Message}");
            return null;
        }
    }

    private static Texture? Read(byte[] bytes, string name)
    {
        var header = default(PngHeader);
        var haveHeader = false;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();
        var offset = Signature.Length;
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, so even an
        // empty one takes 12 bytes; fewer left over ends the walk.
        while (offset + 12 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(offset));
            // 12L makes the sum a long, so a length near the int maximum cannot wrap round to a
            // small number and pass.
            if (length < 0 || offset + 12L + length > bytes.Length) throw new InvalidDataException("a chunk runs past the end of the file");
            var type = Encoding.ASCII.GetString(bytes, offset + 4, 4);
            var data = bytes.AsSpan(offset + 8, length);
            offset += 12 + length;
            switch (type)
            {
                case "IHDR":
                    header = PngHeader.Parse(data);
                    haveHeader = true;
                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    transparency = data.ToArray();
                    break;
                case "IDAT":
                    // The data chunks are slices of one zlib stream, cut at arbitrary places, so
                    // they are joined before any is unpacked.
                    compressed.Write(data);
                    break;
                case "IEND":
                    // A break here would leave only the switch; moving the offset to the end stops
                    // the loop, and bytes after this chunk are ignored.
                    offset = bytes.Length;
                    break;
            }
        }

        if (!haveHeader) throw new InvalidDataException("the header chunk is missing");
        // Has to come before Inflate, which allocates from the header's sizes, and before ToRgba,
        // which relies on a palette being there for colour type 3.
        var problem = header.Problem(palette);
        if (problem != null)
        {
            Log.Warning(Log.Prefix(nameof(PngDecoder), nameof(Decode)) + $"'{name}' uses {problem}; it is not shown");
            return null;
        }

        var rows = Inflate(compressed, header);
        Unfilter(rows, header);
        var texture = new Texture(header.Width, header.Height, name);
        ToRgba(rows, header, palette, transparency, texture.Pixels);
        // ToRgba writes straight into the pixel array, so the change is marked only after the last
        // write.
        texture.MarkChanged();
        return texture;
    }

    private static byte[] Inflate(MemoryStream compressed, PngHeader header)
    {
        // Each row carries one filter byte before its pixels: 10 pixels at 1 bit make 2 bytes plus
        // 1, so 3 per row. Checked, so an overflow throws instead of giving a wrong size.
        var expected = checked((header.RowBytes + 1) * header.Height);
        var rows = new byte[expected];
        compressed.Position = 0;
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        var read = 0;
        while (read < expected)
        {
            // A read may return fewer bytes than asked for, so it repeats until the rows are full;
            // 0 means the stream ended too soon.
            var n = zlib.Read(rows, read, expected - read);
            if (n == 0) throw new InvalidDataException($"the picture data ends early ({read} of {expected} bytes)");
            read += n;
        }
        return rows;
    }

    /// <summary>Undoes each row's filter in place; row r's filter byte sits at r × (rowBytes + 1).</summary>
    private static void Unfilter(byte[] rows, PngHeader header)
    {
        var stride = header.RowBytes + 1;
        // Filters work on bytes, not samples: "left" is the same byte of the previous pixel, 3
        // back for 8-bit RGB and 8 back for 16-bit RGBA. Pixels smaller than a byte use the byte
        // before.
        var bpp = Math.Max(1, header.BitsPerPixel / 8);
        for (var r = 0; r < header.Height; r++)
        {
            var start = r * stride + 1;
            var filter = rows[start - 1];
            var line = rows.AsSpan(start, header.RowBytes);
            // Rows go top to bottom and bytes left to right because each filter needs neighbours
            // that are already restored. Neighbours outside the picture count as 0.
            var previous = r == 0 ? Span<byte>.Empty : rows.AsSpan(start - stride, header.RowBytes);
            for (var i = 0; i < line.Length; i++)
            {
                int left = i >= bpp ? line[i - bpp] : 0;
                int up = previous.IsEmpty ? 0 : previous[i];
                int upLeft = !previous.IsEmpty && i >= bpp ? previous[i - bpp] : 0;
                // The sums are meant to wrap at 256: 200 + 100 gives 44.
                line[i] = filter switch
                {
                    0 => line[i],
                    1 => (byte)(line[i] + left),
                    2 => (byte)(line[i] + up),
                    3 => (byte)(line[i] + ((left + up) >> 1)),
                    4 => (byte)(line[i] + Paeth(left, up, upLeft)),
                    _ => throw new InvalidDataException($"row {r} has the unknown filter {filter}"),
                };
            }
        }
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is nearest to a + b - c. For 10, 20 and 15 the
    /// estimate is 15, so c wins. Ties go to a, then b; another order would decode wrong bytes.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void ToRgba(byte[] rows, PngHeader header, byte[]? palette, byte[]? transparency, byte[] rgba)
    {
        var stride = header.RowBytes + 1;
        var channels = header.Channels;
        var sampleBytes = header.BitDepth == 16 ? 2 : 1;
        var maxSample = (1 << Math.Min(header.BitDepth, 8)) - 1;
        for (var y = 0; y < header.Height; y++)
        {
            var line = rows.AsSpan(y * stride + 1, header.RowBytes);
            for (var x = 0; x < header.Width; x++)
            {
                var o = (y * header.Width + x) * 4;
                if (header.ColorType == 3)
                {
                    var index = Sample(line, x, header.BitDepth);
                    if (index * 3 + 2 >= palette!.Length) throw new InvalidDataException($"palette index {index} is outside the palette");
                    rgba[o] = palette[index * 3];
                    rgba[o + 1] = palette[index * 3 + 1];
                    rgba[o + 2] = palette[index * 3 + 2];
                    // The transparency table may be shorter than the palette; entries beyond its
                    // end are opaque.
                    rgba[o + 3] = transparency != null && index < transparency.Length ? transparency[index] : (byte)255;
                    continue;
                }

                if (header.BitDepth < 8)
                {
                    var grey = Sample(line, x, header.BitDepth);
                    // Stretches the sample to 0..255: at 4 bits, 5 becomes 5 * 255 / 15 = 85. The
                    // transparent key is compared with the unstretched sample.
                    var value = (byte)(grey * 255 / maxSample);
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = value;
                    rgba[o + 3] = transparency is { Length: >= 2 } && BinaryPrimitives.ReadUInt16BigEndian(transparency) == grey ? (byte)0 : (byte)255;
                    continue;
                }

                var p = x * channels * sampleBytes;
                switch (header.ColorType)
                {
                    case 0:
                        // Samples are stored high byte first, so the first byte is the whole 8-bit
                        // sample or the high half of a 16-bit one.
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = line[p + 0 * sampleBytes];
                        rgba[o + 3] = MatchesTransparent(line, p, 1, sampleBytes, transparency) ? (byte)0 : (byte)255;
                        break;
                    case 2:
                        rgba[o] = line[p + 0 * sampleBytes];
                        rgba[o + 1] = line[p + 1 * sampleBytes];
                        rgba[o + 2] = line[p + 2 * sampleBytes];
                        rgba[o + 3] = MatchesTransparent(line, p, 3, sampleBytes, transparency) ? (byte)0 : (byte)255;
                        break;
                    case 4:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = line[p + 0 * sampleBytes];
                        rgba[o + 3] = line[p + 1 * sampleBytes];
                        break;
                    // Only colour type 6 gets here, since Problem has turned away unknown types.
                    default:
                        rgba[o] = line[p + 0 * sampleBytes];
                        rgba[o + 1] = line[p + 1 * sampleBytes];
                        rgba[o + 2] = line[p + 2 * sampleBytes];
                        rgba[o + 3] = line[p + 3 * sampleBytes];
                        break;
                }
            }
        }
    }

    /// <summary>The x-th sample of a row packed at <paramref name="bits"/> bits (1, 2, 4 or 8), most significant first.</summary>
    private static int Sample(ReadOnlySpan<byte> line, int x, int bits)
    {
        if (bits == 8) return line[x];
        var perByte = 8 / bits;
        // At 2 bits, x = 5 is the second sample of byte 1: shift 8 - 2 * 2 = 4, then mask 3.
        var shift = 8 - bits * (x % perByte + 1);
        return (line[x / perByte] >> shift) & ((1 << bits) - 1);
    }

    /// <summary>Whether the pixel's samples equal the single transparent colour of a greyscale or RGB picture.</summary>
    private static bool MatchesTransparent(ReadOnlySpan<byte> line, int p, int channels, int sampleBytes, byte[]? transparency)
    {
        // The key holds two bytes per channel even for 8-bit pictures; a shorter one matches
        // nothing.
        if (transparency == null || transparency.Length < channels * 2) return false;
        for (var c = 0; c < channels; c++)
        {
            var key = BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(c * 2));
            // 16-bit samples are compared in full, so colours differing only in the dropped low
            // byte stay distinct.
            var value = sampleBytes == 2 ? BinaryPrimitives.ReadUInt16BigEndian(line[(p + c * 2)..]) : line[p + c];
            if (key != value) return false;
        }
        return true;
    }

    private readonly record struct PngHeader(int Width, int Height, int BitDepth, int ColorType, int Interlace)
    {
        public static PngHeader Parse(ReadOnlySpan<byte> data)
        {
            if (data.Length < 13) throw new InvalidDataException("the header chunk is too short");
            return new PngHeader(
                BinaryPrimitives.ReadInt32BigEndian(data),
                BinaryPrimitives.ReadInt32BigEndian(data[4..]),
                data[8], data[9], data[12]);
        }

        public int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

        public int BitsPerPixel => Channels * BitDepth;

        /// <summary>
        /// Adding 7 rounds up to whole bytes, as each row starts on a new byte.
        /// </summary>
        public int RowBytes => checked((Width * BitsPerPixel + 7) / 8);

        /// <summary>Why this decoder cannot show the picture, or none.</summary>
        public string? Problem(byte[]? palette)
        {
            // The product is taken as a long; as an int, 65536 × 65536 would wrap to 0 and pass.
            if (Width < 1 || Height < 1 || (long)Width * Height > MaxPixels) return $"an unsupported size {Width}×{Height}";
            if (Interlace != 0) return "interlacing";
            var depthAllowed = ColorType switch
            {
                0 => BitDepth is 1 or 2 or 4 or 8 or 16,
                3 => BitDepth is 1 or 2 or 4 or 8,
                2 or 4 or 6 => BitDepth is 8 or 16,
                _ => false,
            };
            if (!depthAllowed) return $"colour type {ColorType} at {BitDepth} bits";
            if (ColorType == 3 && palette == null) return "a palette picture without a palette";
            return null;
        }
    }
}
