/*
 * Times two ways of writing a PNG and tracks their allocations: Picture.ToPng on a small shape,
 * and StbImageWriteSharp on a raw screen-sized buffer. The buffer is filled once in Setup, outside
 * the measured calls.
 */
using BenchmarkDotNet.Attributes;
using StbImageWriteSharp;
using Zorby.Server.Games;

namespace Zorby.Server.Benchmarks;

/// <summary>Writing pictures as PNG: a question's 128×128 shape and a 1280×720 RGBA picture of smooth colours.</summary>
[MemoryDiagnoser]
public class PngEncoderBenchmarks
{
    private readonly Picture _question = new(Shape.Star, "Yellow", 250, 200, 30);
    private readonly byte[] _screen = new byte[1280 * 720 * 4];

    [GlobalSetup]
    public void Setup()
    {
        for (var y = 0; y < 720; y++)
        for (var x = 0; x < 1280; x++)
        {
            // Four bytes per pixel, row after row: x=10, y=2 starts at 10280. The divisors keep
            // colours within a byte, at most 255, 239 and 249.
            var i = (y * 1280 + x) * 4;
            (_screen[i], _screen[i + 1], _screen[i + 2], _screen[i + 3]) = ((byte)(x / 5), (byte)(y / 3), (byte)((x + y) / 8), (byte)255);
        }
    }

    [Benchmark]
    public byte[] Question128() => _question.ToPng();

    [Benchmark]
    public byte[] Screen1280x720()
    {
        using var png = new MemoryStream();
        new ImageWriter().WritePng(_screen, 1280, 720, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }
}
