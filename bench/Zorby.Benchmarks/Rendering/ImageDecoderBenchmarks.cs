/*
 * Times ImageDecoder.Decode on three PNG byte arrays that Setup loads once, so file reading and
 * picture generation stay out of the measurement. The first picture comes from the assets folder
 * beside the benchmark binaries. The other two are generated by running the external convert
 * program, so the run needs it on the search path.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Zorby.Engine.Rendering;

namespace Zorby.Benchmarks.Rendering;

/// <summary>
/// Decoding PNG bytes into a texture: a rendered 256×256 picture of the app's set (RGBA), a 1280×720 RGBA screen
/// and a 512×512 palette picture.
/// </summary>
[MemoryDiagnoser]
public class ImageDecoderBenchmarks
{
    private readonly ImageDecoder _decoder = new();
    private byte[] _picture256 = [];
    private byte[] _screen720 = [];
    private byte[] _palette = [];

    [GlobalSetup]
    public void Setup()
    {
        _picture256 = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "pictures", "rocket.png"));
        _screen720 = Picture("1280x720", "PNG32:");
        _palette = Picture("512x512", "PNG8:", "-colors", "200");
    }

    [Benchmark]
    public Texture? Picture256() => _decoder.Decode(_picture256);

    [Benchmark]
    public Texture? Screen1280x720() => _decoder.Decode(_screen720);

    [Benchmark]
    public Texture? Palette512() => _decoder.Decode(_palette);

    private static byte[] Picture(string size, string format, params string[] options)
    {
        var path = Path.Combine(Path.GetTempPath(), "zorby-bench-" + Guid.NewGuid().ToString("N") + ".png");
        var start = new ProcessStartInfo("convert") { UseShellExecute = false };
        // The fixed seed asks for the same plasma picture on each run, which keeps results
        // comparable. The format prefix joined to the path picks the PNG kind: "PNG8:" gives the
        // palette picture, "PNG32:" the RGBA one.
        foreach (var argument in (string[])["-seed", "1", "-size", size, "plasma:", .. options, format + path]) start.ArgumentList.Add(argument);
        using (var process = Process.Start(start)!)
        {
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException("convert could not write the " + format + " picture");
        }
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }
}
