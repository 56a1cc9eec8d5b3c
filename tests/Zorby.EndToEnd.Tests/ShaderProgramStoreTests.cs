/*
 * Each test runs the demo twice as separate processes that share one cache folder, so only files
 * on disk can carry anything from the first run to the second. Screenshot starts a run and returns
 * the PNG bytes with the combined output, from which the tests read how many programs were
 * restored or refused.
 */
namespace Zorby.EndToEnd.Tests;

/// <summary>
/// The shader programs a run links are kept in the cache folder, and a later run draws with them instead of
/// linking from source: the same picture, pixel for pixel, also when what was kept is damaged.
/// </summary>
public sealed class ShaderProgramStoreTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("zorby-programs-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    /// <summary>
    /// Must match the folder the program derives from the XDG_CACHE_HOME value that Screenshot
    /// sets.
    /// </summary>
    private string Programs => Path.Combine(_directory, "cache", "zorby", "shaders");

    [Fact]
    public async Task ALaterRunDrawsTheSamePictureWithTheProgramsTheFirstOneKept()
    {
        var (first, firstOutput) = await Screenshot("first");
        Assert.Contains("0 shader programs restored", firstOutput);
        var kept = Directory.GetFiles(Programs, "*.program");
        Assert.NotEmpty(kept);

        var (second, secondOutput) = await Screenshot("second");
        // Each kept file must be restored, so the expected number comes from the folder and not
        // from a constant.
        Assert.Contains($"{kept.Length} shader programs restored", secondOutput);
        Assert.Equal(first, second);
    }

    [Fact]
    public async Task DamagedProgramsAreRefusedLinkedFromSourceAndKeptAgain()
    {
        var (first, _) = await Screenshot("first");
        var kept = Directory.GetFiles(Programs, "*.program");
        Assert.NotEmpty(kept);
        var good = kept.ToDictionary(path => path, File.ReadAllBytes);
        // Two kinds of damage: the first file becomes empty, while the others keep their first 12
        // bytes and continue with 200 zero bytes.
        File.WriteAllBytes(kept[0], []);
        foreach (var path in kept.Skip(1)) File.WriteAllBytes(path, [.. good[path].Take(12), .. new byte[200]]);

        var (second, output) = await Screenshot("second");
        Assert.Contains("0 shader programs restored", output);
        Assert.Equal(kept.Length, output.Split('\n').Count(line => line.Contains("was refused; it is linked from source")));
        Assert.Equal(first, second);
        // Only the lengths are compared with the saved copies, which is enough to show that the
        // damaged files were replaced.
        foreach (var path in kept) Assert.Equal(good[path].Length, new FileInfo(path).Length);
    }

    private async Task<(byte[] Picture, string Output)> Screenshot(string name)
    {
        var path = Path.Combine(_directory, name + ".png");
        var environment = DesktopProcess.Headless();
        environment["XDG_CACHE_HOME"] = Path.Combine(_directory, "cache");
        var result = await DesktopProcess.RunAsync(["--demo", "--screenshot", path, "--after-frames", "20"], environment, TimeSpan.FromMinutes(2));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Errors}");
        return (File.ReadAllBytes(path), result.Output + result.Errors);
    }
}
