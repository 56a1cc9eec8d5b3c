namespace Zorby.Server.Hosting;

/// <summary>
/// For a server started by the app: the app holds the write end of this process's standard input and never writes
/// to it, so the input ends exactly when the app is gone, however it ended (a kill -9 included). Then the server
/// stops, so no server outlives the app that started it: gracefully when that is quick, and otherwise the process
/// ends anyway after <see cref="GraceMilliseconds"/> (nobody is left to answer, and the database is safe against an
/// abrupt end). The watch starts as soon as the server is built, before its start-up work, so an app that dies while
/// the server is still starting is noticed too.
/// </summary>
public static class ParentWatch
{
    public const int GraceMilliseconds = 1200;

    public static void Start(IHostApplicationLifetime lifetime, ILogger log)
    {
        // Reading standard input blocks without a way to cancel it, so it gets a thread of its own.
        new Thread(() => WaitForEnd(lifetime, log)) { IsBackground = true, Name = "parent watch" }.Start();
    }

    private static void WaitForEnd(IHostApplicationLifetime lifetime, ILogger log)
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
        if (lifetime.ApplicationStopping.IsCancellationRequested) return;
        log.LogWarning("The app that started this server is gone; stopping");
        lifetime.StopApplication();
        // Shutting the speech workers and background jobs down can take longer than the app's end may be outlived.
        if (lifetime.ApplicationStopped.WaitHandle.WaitOne(GraceMilliseconds)) return;
        log.LogWarning("Stopping takes too long; ending now");
        // At once, without the exit handlers that would wait for the host to finish stopping.
        System.Diagnostics.Process.GetCurrentProcess().Kill();
    }
}
