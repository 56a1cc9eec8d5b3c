/*
 * Tests the image decoder against pictures whose pixels are known. Source makes RGBA pixels, Write
 * has ImageMagick's convert turn them into a file, and the decoder's pixels are compared with the
 * source. Broken input is made by cutting or patching a valid PNG, or by building one from chunks.
 * The two entry points fail differently: Decode returns null and logs a warning, while Load
 * returns a placeholder texture and logs an error. The tests that write pictures need the convert
 * program on the machine.
 */
using Zorby.Engine.Logging;
using Zorby.Engine.Rendering;
using Zorby.Engine.Tests.Platform;
using Zorby.Engine.Tests.Tools;

namespace Zorby.Engine.Tests.Rendering;

/// <summary>Pictures written by ImageMagick in each PNG form and as JPEG, read back and compared with what was written.</summary>
public sealed class ImageDecoderTests : IDisposable
{
    /// <summary>
    /// Both sizes are odd and not multiples of 8, so rows and interlace passes do not come out
    /// even.
    /// </summary>
    private const int Width = 37;
    private const int Height = 23;
    private readonly TempFolder _folder = new();
    private readonly ImageDecoder _decoder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Smooth gradients and noise, so the writer picks several row filters.</summary>
    private static byte[] Source(bool grey, bool fewColours)
    {
        // The fixed seed gives the same pixels in each run, so a failing pixel can be looked at
        // again.
        var random = new Random(7);
        var rgba = new byte[Width * Height * 4];
        byte[][] palette = [[255, 210, 63, 255], [76, 201, 240, 255], [42, 47, 107, 255], [255, 107, 107, 0], [61, 220, 151, 255]];
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var o = (y * Width + x) * 4;
            if (fewColours)
            {
                // Bars three pixels wide that shift by one colour per row: x = 7, y = 4 gives (2 +
                // 4) % 5 = 1, the second colour. Five colours fit a palette image without loss,
                // and one of them is fully transparent.
                palette[(x / 3 + y) % palette.Length].CopyTo(rgba, o);
                continue;
            }

            // Every fourth row gets noise. A sum over 255 wraps in the cast, for example 252 + 39
            // = 291 becomes 35, which puts hard edges into the gradient.
            var r = (byte)(x * 7 + (y % 4 == 0 ? random.Next(40) : 0));
            var g = grey ? r : (byte)(y * 11);
            var b = grey ? r : (byte)random.Next(256);
            rgba[o] = r;
            rgba[o + 1] = g;
            rgba[o + 2] = b;
            // The product is 0 along the first row and column, so those pixels are fully
            // transparent yet have colours that must survive decoding.
            rgba[o + 3] = grey ? (byte)255 : (byte)(x * y % 256);
        }
        return rgba;
    }

    /// <summary>Writes the raw RGBA source with ImageMagick: the output prefix ("PNG32:", "JPEG:" or none) and options.</summary>
    private byte[] Write(byte[] rgba, string prefix, params string[] options)
    {
        var raw = _folder.File("source.rgba");
        File.WriteAllBytes(raw, rgba);
        var output = _folder.File("picture.out");
        // Raw RGBA has no header, so size and depth must come before the input name. The writer
        // options follow the input and act on the output, whose format comes from the prefix
        // because ".out" names none.
        CommandLine.Run("convert", ["-size", $"{Width}x{Height}", "-depth", "8", "rgba:" + raw, .. options, prefix + output]);
        return File.ReadAllBytes(output);
    }

    public static TheoryData<string, string, string[], bool, bool, bool> Forms => new()
    {
        // form, output prefix, writer options, grey source, few colours, alpha kept
        { "RGBA 8-bit", "PNG32:", [], false, false, true },
        { "RGBA 8-bit interlaced", "PNG32:", ["-interlace", "PNG"], false, false, true },
        { "RGB 8-bit", "PNG24:", ["-alpha", "off"], false, false, false },
        { "RGBA 16-bit", "PNG64:", ["-depth", "16"], false, false, true },
        { "palette with transparency", "PNG8:", [], false, true, true },
        { "grey 8-bit", "PNG:", ["-alpha", "off", "-colorspace", "Gray", "-define", "png:color-type=0", "-define", "png:bit-depth=8"], true, false, false },
        { "grey 16-bit", "PNG:", ["-alpha", "off", "-colorspace", "Gray", "-depth", "16", "-define", "png:color-type=0", "-define", "png:bit-depth=16"], true, false, false },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_form_reads_back_the_pixels_that_were_written(string form, string prefix, string[] options, bool grey, bool fewColours, bool alphaKept)
    {
        var source = Source(grey, fewColours);
        var png = Write(source, prefix, options);

        var texture = _decoder.Decode(png, form);

        Assert.NotNull(texture);
        Assert.Equal((Width, Height), (texture.Width, texture.Height));
        for (var i = 0; i < source.Length; i += 4)
        {
            // Forms written without alpha must come back opaque. The 16-bit forms are also
            // compared with the 8-bit source, so the decoder has to bring each channel back to its
            // original byte.
            var expected = new[] { source[i], source[i + 1], source[i + 2], alphaKept ? source[i + 3] : (byte)255 };
            var actual = texture.Pixels.AsSpan(i, 4).ToArray();
            Assert.True(expected.SequenceEqual(actual), $"{form}: pixel {i / 4 % Width},{i / 4 / Width} is {string.Join(',', actual)}, expected {string.Join(',', expected)}");
        }
    }

    [Fact]
    public void A_black_and_white_picture_packed_at_one_bit_reads_back_pixel_for_pixel()
    {
        // At one bit per pixel a row of 11 takes two bytes, the last five bits being padding. A
        // reader that ran on into the next row without skipping them would shift the second and
        // third rows.
        var grey = Enumerable.Range(0, 11 * 3).Select(i => (byte)(i % 3 == 0 || i % 7 == 0 ? 255 : 0)).ToArray();
        var raw = _folder.File("bits.gray");
        File.WriteAllBytes(raw, grey);
        var png = _folder.File("bits.png");
        CommandLine.Run("convert", "-size", "11x3", "-depth", "8", "gray:" + raw, "-define", "png:color-type=0", "-define", "png:bit-depth=1", png);

        var texture = _decoder.Decode(File.ReadAllBytes(png), "bits");

        Assert.NotNull(texture);
        // The texture holds four bytes per pixel; the red byte stands for the grey value.
        Assert.Equal(grey, Enumerable.Range(0, grey.Length).Select(p => texture.Pixels[p * 4]).ToArray());
    }

    [Fact]
    public void A_jpeg_reads_back_close_to_what_was_written_and_opaque()
    {
        var source = Source(grey: true, fewColours: false);
        var texture = _decoder.Decode(Write(source, "JPEG:", "-quality", "95"), "photo");

        Assert.NotNull(texture);
        Assert.Equal((Width, Height), (texture.Width, texture.Height));
        // JPEG is lossy, so the largest channel error is bounded instead of demanding equality.
        // Index i % 4 == 3 is alpha, which is checked exactly below.
        var worst = Enumerable.Range(0, source.Length).Where(i => i % 4 != 3).Max(i => Math.Abs(source[i] - texture.Pixels[i]));
        Assert.True(worst < 40, $"a channel is off by {worst}");
        Assert.All(Enumerable.Range(0, Width * Height), p => Assert.Equal(255, texture.Pixels[p * 4 + 3]));
    }

    public static TheoryData<string> Unreadable => new() { "text", "truncated", "bad filter", "huge" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void What_cannot_be_read_gives_none_and_a_log_line_instead_of_an_error(string kind)
    {
        var source = Source(grey: false, fewColours: false);
        // "bad filter" falls to the default arm. The cut at 200 bytes leaves the signature and
        // header whole and ends inside the later data.
        byte[] bytes = kind switch
        {
            "text" => "this is not a picture"u8.ToArray(),
            "truncated" => Write(source, "PNG32:")[..200],
            "huge" => HugeHeader(Write(source, "PNG32:")),
            _ => CorruptFilters(Write(source, "PNG32:")),
        };
        using var log = new LogCapture();

        var texture = _decoder.Decode(bytes, "broken-" + kind);

        Assert.Null(texture);
        // The name passed to Decode must appear in the warning, so that a reader of the log can
        // tell which picture failed.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("broken-" + kind));
    }

    /// <summary>The same file with a header that claims 60000×60000 pixels.</summary>
    private static byte[] HugeHeader(byte[] png)
    {
        var bytes = png.ToArray();
        // Offset 16 is the width in a PNG: 8 signature bytes, 4 of chunk length and 4 of chunk
        // type come first. The height follows at 20.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), 60000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), 60000);
        return bytes;
    }

    [Fact]
    public void A_file_is_read_into_straight_rgba_pixels()
    {
        var path = _folder.File("two.png");
        File.WriteAllBytes(path, Convert.FromBase64String(TwoPixelPng));

        var texture = _decoder.Load(path);

        Assert.Equal((2, 1, "two.png"), (texture.Width, texture.Height, texture.Name));
        // Straight means that colour is not multiplied by alpha: the blue pixel keeps 255 at alpha
        // 128, where premultiplied data would hold 128.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, texture.Pixels);
    }

    // A 2×1 PNG: an opaque red pixel and a half-transparent blue one.
    private const string TwoPixelPng = "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQg0AD3oDfnfpf5cAAAAASUVORK5CYII=";

    [Theory]
    [InlineData("missing.png", null)]
    [InlineData("broken.png", "this is not a picture")]
    [InlineData("empty.png", "")]
    public void A_missing_or_broken_file_gives_a_placeholder_and_an_error_line(string name, string? content)
    {
        var path = _folder.File(name);
        // Null content leaves the file missing, while an empty string creates a file of zero
        // bytes.
        if (content != null) File.WriteAllText(path, content);
        using var log = new LogCapture();

        var texture = _decoder.Load(path);

        Assert.Equal("placeholder:" + name, texture.Name);
        Assert.Equal(new byte[] { 0xB3, 0x88, 0xFF, 0xFF }, texture.Pixels[..4]);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(path) && l.Message.Contains("placeholder"));
    }

    /// <summary>Rewrites the picture with every row's filter byte set to 9, which does not exist.</summary>
    private static byte[] CorruptFilters(byte[] png)
    {
        // A PNG row is one filter byte followed by its pixels: 37 · 4 + 1 = 149 bytes. This
        // matches a header of 8-bit RGBA, so the input must come from the "PNG32:" form.
        var stride = Width * 4 + 1;
        var rows = new byte[stride * Height];
        for (var r = 0; r < Height; r++) rows[r * stride] = 9;
        using var packed = new MemoryStream();
        // The stream must be disposed before packed is read, because that writes the end of the
        // compressed data.
        using (var zlib = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) zlib.Write(rows);
        // The 25 bytes after the signature are the whole header chunk: 4 length, 4 type, 13 data
        // and 4 checksum. Copying it keeps the size and format of the original.
        var header = png.AsSpan(8, 25).ToArray();
        using var output = new MemoryStream();
        output.Write(png.AsSpan(0, 8));
        output.Write(header);
        WriteChunk(output, "IDAT", packed.ToArray());
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>
    /// Writes the big-endian length of the data alone, the four type letters, the data, and four
    /// zero bytes in the checksum's place.
    /// </summary>
    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        output.Write(System.Text.Encoding.ASCII.GetBytes(type));
        output.Write(data);
        output.Write(new byte[4]);
    }
}
