using System.Diagnostics;

namespace Zorby.EndToEnd.Tests;

/// <summary>Runs the built desktop executable (copied next to the tests) and collects what it printed.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Starts Zorby with <paramref name="args"/>; <paramref name="environment"/> entries with a null value are removed.</summary>
    public static Task<Result> RunAsync(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, TimeSpan limit) =>
        RunShellAsync(["dotnet", Path.Combine(AppContext.BaseDirectory, "Zorby.dll"), .. args], environment, limit);

    /// <summary>Runs a command line (program first) with the test environment and collects its output.</summary>
    public static async Task<Result> RunShellAsync(IReadOnlyList<string> command, IReadOnlyDictionary<string, string?> environment, TimeSpan limit)
    {
        var start = new ProcessStartInfo(command[0])
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in command.Skip(1)) start.ArgumentList.Add(arg);
        start.Environment["LP_NUM_THREADS"] = "2";
        start.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (name, value) in environment)
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{command[0]} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{command[0]} did not finish within {limit}: {await output}{await errors}");
        }
        return new Result(process.ExitCode, await output, await errors);
    }

    /// <summary>No display at all: the executable must render offscreen by itself.</summary>
    public static Dictionary<string, string?> Headless() => new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
        ["SDL_VIDEODRIVER"] = null,
    };
}
