/*
 * Runs the desktop program headless as a child process and checks the file of frame times it
 * writes, and its exit code and error text when that file cannot be written.
 */
using System.Globalization;

namespace Zorby.EndToEnd.Tests;

public sealed class FrameTimesTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("zorby-frame-times-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public async Task Each_frame_after_the_first_leaves_its_time_in_milliseconds_on_a_line_of_its_own()
    {
        // The "times" directory does not exist beforehand, so the run passes only if the program
        // creates it.
        var path = Path.Combine(_directory, "times", "demo.txt");
        var result = await DesktopProcess.RunAsync(["--demo", "--frames", "40", "--frame-times", path], DesktopProcess.Headless(), TimeSpan.FromMinutes(2));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Errors}");

        var times = File.ReadAllLines(path).Select(line => double.Parse(line, NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(39, times.Length);
        Assert.All(times, ms => Assert.InRange(ms, 0.01, 60_000));
    }

    [Fact]
    public async Task A_place_where_the_times_cannot_be_written_is_said_and_fails()
    {
        // A plain file stands where a directory is needed, so no path below it can be created.
        var blocker = Path.Combine(_directory, "a-file");
        await File.WriteAllTextAsync(blocker, "");
        var result = await DesktopProcess.RunAsync(["--demo", "--frames", "5", "--frame-times", Path.Combine(blocker, "times.txt")], DesktopProcess.Headless(), TimeSpan.FromMinutes(2));
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("cannot write the frame times", result.Errors);
    }
}
