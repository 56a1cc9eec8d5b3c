/*
 * Runs the same load against four server shapes, two databases times one or three instances, and
 * prints each result and four comparisons. For each shape MeasureAsync first times login and
 * refresh pairs, then registers one device per connection, takes an idle reading of the server
 * processes and holds the live connections while sampling memory. The order matters: the idle
 * reading is the baseline that CPU and memory growth are measured from. The exit code tells a
 * calling script whether the connections held.
 */
using System.Diagnostics;
using System.Globalization;

namespace Zorby.Server.Benchmarks;

/// <summary>
/// One instance against three behind haproxy, on SQLite and on PostgreSQL: sign-in + refresh throughput, then many
/// live connections held for a while (CPU and memory of the instances, and whether every connection is still there at
/// the end), in one run, with the ratios between them.
/// Run: dotnet run -c Release --project bench/Zorby.Server.Benchmarks -- --hosted [connections=1000] [seconds=60]
/// </summary>
public static class HostedRun
{
    /// <summary>
    /// Each client is one device with its own loop of pairs, so up to 64 pairs are in flight at
    /// once.
    /// </summary>
    private const int Clients = 64;
    private static readonly TimeSpan Throughput = TimeSpan.FromSeconds(10);

    public sealed record Measured(string Shape, double PairsPerSecond, int Connections, bool AllHeld, int HeldAtEnd,
        double CpuPercent, long IdleBytes, long PeakBytes);

    public static async Task<int> RunAsync(int connections, int seconds)
    {
        var results = new Dictionary<(bool Postgres, int Instances), Measured>();
        foreach (var postgres in new[] { false, true })
        {
            foreach (var instances in new[] { 1, 3 })
            {
                // Disposed at the end of each pass, so one shape has been taken down before the
                // next starts and they do not compete for the machine.
                await using var stack = await HostedStack.StartAsync(postgres, instances, connections + 100);
                var shape = $"{(postgres ? "postgresql" : "sqlite")} x{instances}";
                var measured = await MeasureAsync(shape, stack, connections, TimeSpan.FromSeconds(seconds));
                Console.WriteLine(Describe(measured));
                results[(postgres, instances)] = measured;
            }
        }
        Console.WriteLine();
        Console.WriteLine(Compare("sqlite: three against one", results[(false, 3)], results[(false, 1)]));
        Console.WriteLine(Compare("postgresql: three against one", results[(true, 3)], results[(true, 1)]));
        Console.WriteLine(Compare("one instance: postgresql against sqlite", results[(true, 1)], results[(false, 1)]));
        Console.WriteLine(Compare("three instances: postgresql against sqlite", results[(true, 3)], results[(false, 3)]));
        // Returns 0 only if each shape kept its connections by both accounts: the clients' view in
        // AllHeld and the servers' own count in HeldAtEnd.
        return results.Values.All(r => r.AllHeld && r.HeldAtEnd == r.Connections) ? 0 : 1;
    }

    private static string Compare(string what, Measured of, Measured to) =>
        $"{what}: throughput x{Ratio(of.PairsPerSecond, to.PairsPerSecond)}, CPU x{Ratio(of.CpuPercent, to.CpuPercent)}, " +
        $"memory held by the connections x{Ratio(of.PeakBytes - of.IdleBytes, to.PeakBytes - to.IdleBytes)}";

    private static async Task<Measured> MeasureAsync(string shape, HostedStack stack, int connections, TimeSpan hold)
    {
        using var http = new HttpClient { BaseAddress = stack.Address, Timeout = TimeSpan.FromSeconds(60) };
        var pids = stack.Instances.Select(i => i.Id).ToArray();

        var devices = Enumerable.Range(0, Clients).Select(i => $"pair-device-{i:D4}-0000").ToArray();
        // Devices are registered before the stopwatch starts, so registration does not count
        // towards the throughput.
        foreach (var device in devices) await BenchServer.RegisterAsync(http, device);
        var pairs = 0;
        var watch = Stopwatch.StartNew();
        await Task.WhenAll(devices.Select(async device =>
        {
            while (watch.Elapsed < Throughput)
            {
                await LoginRefreshBenchmark.PairAsync(http, device);
                // The client loops share this counter and can run in parallel, so a plain
                // increment could lose counts.
                Interlocked.Increment(ref pairs);
            }
        }));
        // The clock is checked only between pairs, so the last ones finish after the ten seconds.
        // Dividing by the real time allows for that: 5,200 pairs in 10.4 s give 500 per second.
        var pairsPerSecond = pairs / watch.Elapsed.TotalSeconds;

        var tokens = new string[connections];
        // Each worker writes only its own slot of the array, so no lock is needed and token i
        // belongs to device i.
        await Parallel.ForEachAsync(Enumerable.Range(0, connections), new ParallelOptions { MaxDegreeOfParallelism = 16 },
            async (i, _) => tokens[i] = await BenchServer.RegisterAsync(http, $"hold-device-{i:D4}-0000"));
        // Taken after the throughput run and the registrations, so what those cost the servers is
        // not charged to the held connections.
        var idle = ProcessUsage.Of(pids);
        var peak = idle.ResidentBytes;
        var heldAtEnd = 0;
        var started = Stopwatch.StartNew();
        var result = await LiveHold.HoldAsync(stack.Address, tokens, hold, async () =>
        {
            // Sampling stops three seconds before the hold is due to end, leaving time to ask the
            // servers for their count while the connections should still be open. A hold of 60 s
            // is sampled for about 57 s; one of 3 s or less is not sampled here.
            while (started.Elapsed < hold - TimeSpan.FromSeconds(3))
            {
                await Task.Delay(TimeSpan.FromSeconds(1));
                peak = Math.Max(peak, ProcessUsage.Of(pids).ResidentBytes);
            }
            heldAtEnd = await stack.LiveConnectionsAsync();
        });
        var used = ProcessUsage.Of(pids);
        // CPU time of the instances together over elapsed time, as a share of one core: 30 s used
        // in 60 s is 50%, and several busy cores can push it above 100%.
        var cpuPercent = (used.Cpu - idle.Cpu).TotalSeconds / started.Elapsed.TotalSeconds * 100;
        Console.WriteLine($"{shape}: {result}");
        // The closing reading also competes for the peak, so growth after the last sample is still
        // seen.
        return new Measured(shape, pairsPerSecond, connections, result.AllHeld, heldAtEnd, cpuPercent, idle.ResidentBytes, Math.Max(peak, used.ResidentBytes));
    }

    /// <summary>
    /// Memory per connection is the growth from idle to peak shared out: 50 MiB over 1,000
    /// connections is 51.2 KiB each. The invariant culture keeps the decimal point the same on each
    /// machine.
    /// </summary>
    private static string Describe(Measured m) => string.Create(CultureInfo.InvariantCulture,
        $"{m.Shape}: {m.PairsPerSecond:0} login+refresh pairs/s; {m.Connections} connections held: {(m.AllHeld ? "all" : "NOT all")}, " +
        $"{m.HeldAtEnd} open at the end, CPU {m.CpuPercent:0.0}% of a core, memory {Mb(m.IdleBytes)} idle -> {Mb(m.PeakBytes)} peak " +
        $"({(m.PeakBytes - m.IdleBytes) / 1024.0 / m.Connections:0.0} KiB per connection)");

    private static string Mb(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0 / 1024:0} MiB");

    /// <summary>
    /// A zero divisor, such as memory that did not grow, prints a dash instead of infinity or NaN;
    /// otherwise 900 against 300 prints 3.00.
    /// </summary>
    private static string Ratio(double of, double to) => to == 0 ? "-" : (of / to).ToString("0.00", CultureInfo.InvariantCulture);
}
