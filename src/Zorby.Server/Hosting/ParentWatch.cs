namespace Zorby.Server.Hosting;

/// <summary>
/// For a server started by the app: the app holds the write end of this process's standard input and never writes
/// to it, so the input ends exactly when the app is gone, however it ended (a kill -9 included). Then the server
/// stops, so no server outlives the app that started it.
/// </summary>
public sealed class ParentWatch(ServerSettings settings, IHostApplicationLifetime lifetime, ILogger<ParentWatch> log) : BackgroundService
{
    protected override Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (!settings.ExitWhenInputEnds) return Task.CompletedTask;
        // Reading standard input blocks without a way to cancel it, so it gets a thread of its own.
        var watcher = new Thread(() => WaitForEnd(stoppingToken)) { IsBackground = true, Name = "parent watch" };
        watcher.Start();
        return Task.CompletedTask;
    }

    private void WaitForEnd(CancellationToken stoppingToken)
    {
        try
        {
            using var input = Console.OpenStandardInput();
            var buffer = new byte[256];
            while (input.Read(buffer, 0, buffer.Length) > 0)
            {
            }
        }
        catch (IOException)
        {
        }
        if (stoppingToken.IsCancellationRequested) return;
        log.LogWarning("The app that started this server is gone; stopping");
        lifetime.StopApplication();
    }
}
