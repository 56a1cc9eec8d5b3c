using System.Diagnostics;

namespace Zorby.Server.Tests.Support;

/// <summary>Ends what a test started should the test process end first (killed, crashed), so nothing it started outlives it.</summary>
public static class OrphanWatch
{
    /// <summary>
    /// A shell in a session of its own (so ending the test's process tree leaves it running) that kills
    /// <paramref name="pid"/> once this process is gone and removes <paramref name="folder"/> then; it ends by itself
    /// as soon as that process does.
    /// </summary>
    public static void Start(int pid, string? folder)
    {
        var parent = Environment.ProcessId;
        var remove = folder is null ? "" : "; sleep 1; rm -rf '" + folder.Replace("'", "'\\''") + "'";
        var script = $"while [ -d /proc/{parent} ] && [ -d /proc/{pid} ]; do sleep 1; done; " +
                     $"if [ ! -d /proc/{parent} ]; then kill -9 {pid}{remove}; fi";
        var start = new ProcessStartInfo("setsid") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "-f", "sh", "-c", script + " </dev/null >/dev/null 2>&1" }) start.ArgumentList.Add(argument);
        using var setsid = Process.Start(start)!;
        setsid.WaitForExit();
    }
}
