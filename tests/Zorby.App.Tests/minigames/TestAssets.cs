/*
 * Produces media bytes by running command-line tools, which must be installed on the machine. Png
 * and Mp3 are lazy, so their tools run at first use and later readers share the same array. Both
 * go through Tool, which owns the temporary output file, and Run, which fails the test on a
 * non-zero exit code.
 */
using System.Diagnostics;

namespace Zorby.App.Tests.MiniGames;

/// <summary>Small real pictures and clips made with the machine's tools, for games that download them.</summary>
internal static class TestAssets
{
    public static readonly Lazy<byte[]> Png = new(() => Tool("convert", "-size", "3x2", "xc:#FFD23F", "PNG32:{0}", "png"));
    public static readonly Lazy<byte[]> Mp3 = new(() =>
    {
        var wav = Path.Combine(Path.GetTempPath(), "zorby-tone-" + Guid.NewGuid().ToString("N") + ".wav");
        Run("sox", "-n", "-r", "22050", "-c", "1", "-b", "16", wav, "synth", "0.5", "sine", "440");
        try
        {
            return Tool("lame", "--quiet", wav, "{0}", "mp3");
        }
        finally
        {
            File.Delete(wav);
        }
    });

    /// <summary>Runs a tool that writes a file ("{0}" in the arguments) and returns the file's bytes.</summary>
    public static byte[] Tool(string program, params string[] arguments)
    {
        // The last argument is no tool argument: "png" names the temporary file's extension and is
        // cut off before the program runs.
        var extension = arguments[^1];
        var file = Path.Combine(Path.GetTempPath(), "zorby-asset-" + Guid.NewGuid().ToString("N") + "." + extension);
        try
        {
            Run(program, arguments[..^1].Select(a => a.Replace("{0}", file)).ToArray());
            return File.ReadAllBytes(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Standard error is drained before the wait, because a full pipe would block the tool and
        // leave both sides waiting.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, program + " failed: " + errors);
    }
}
