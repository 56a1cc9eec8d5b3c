/*
 * Times PngDecoder.Decode on an RGBA and a palette picture of equal dimensions, so the two results
 * compare pixel formats rather than sizes. Setup generates both through the external convert
 * program and keeps only their bytes in memory, so the timed calls start no process and read no
 * file.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Zorby.Engine.Rendering;

namespace Zorby.Benchmarks.Rendering;

/// <summary>Decoding one quiz-sized picture (512×512, RGBA and palette) from PNG bytes into a texture.</summary>
[MemoryDiagnoser]
public class PngDecoderBenchmarks
{
    private readonly PngDecoder _decoder = new();
    private byte[] _rgba = [];
    private byte[] _palette = [];

    [GlobalSetup]
    public void Setup()
    {
        _rgba = Picture("PNG32:");
        _palette = Picture("PNG8:", "-colors", "200");
    }

    [Benchmark]
    public Texture? Rgba512() => _decoder.Decode(_rgba);

    [Benchmark]
    public Texture? Palette512() => _decoder.Decode(_palette);

    private static byte[] Picture(string format, params string[] options)
    {
        var path = Path.Combine(Path.GetTempPath(), "zorby-bench-" + Guid.NewGuid().ToString("N") + ".png");
        var start = new ProcessStartInfo("convert") { UseShellExecute = false };
        foreach (var argument in (string[])["-seed", "1", "-size", "512x512", "plasma:", .. options, format + path]) start.ArgumentList.Add(argument);
        using (var process = Process.Start(start)!)
        {
            // The picture is complete only once the process has ended, and a non-zero exit code
            // stops the run before a missing or partial file is read.
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException("convert could not write the " + format + " picture");
        }
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }
}
