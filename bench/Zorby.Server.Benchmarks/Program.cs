/*
 * Picks a load run by the first argument and returns that run's exit code; with no match,
 * BenchmarkDotNet gets the arguments unchanged. The numbers after a mode are optional but
 * positional, so seconds can only be given after connections.
 */
namespace Zorby.Server.Benchmarks;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args.FirstOrDefault() == "--live-hold")
        {
            var connections = args.Length > 1 ? int.Parse(args[1]) : 200;
            var seconds = args.Length > 2 ? int.Parse(args[2]) : 60;
            return await LiveHold.RunAsync(connections, seconds);
        }
        if (args.FirstOrDefault() == "--hosted")
        {
            return await HostedRun.RunAsync(args.Length > 1 ? int.Parse(args[1]) : 1000, args.Length > 2 ? int.Parse(args[2]) : 60);
        }
        if (args.FirstOrDefault() == "--talk-load")
        {
            return await TalkLoad.RunAsync(args.Length > 1 ? int.Parse(args[1]) : 20);
        }
        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
