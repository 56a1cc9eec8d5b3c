using System.Globalization;

namespace Zorby.Server.Benchmarks;

/// <summary>CPU time and resident memory of a set of processes, read from /proc.</summary>
public sealed record ProcessUsage(TimeSpan Cpu, long ResidentBytes)
{
    private const double TicksPerSecond = 100; // USER_HZ on Linux

    public static ProcessUsage Of(IEnumerable<int> pids)
    {
        var cpu = TimeSpan.Zero;
        long resident = 0;
        foreach (var pid in pids)
        {
            // Fields after the command name, which is in parentheses and may hold spaces: utime and stime are the 12th and 13th.
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            cpu += TimeSpan.FromSeconds(ticks / TicksPerSecond);
            var rss = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            resident += long.Parse(rss.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        }
        return new ProcessUsage(cpu, resident);
    }
}
