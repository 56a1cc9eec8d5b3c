using Zorby.Desktop.LocalServer;

namespace Zorby.Desktop.Hosting;

/// <summary>
/// Asks the backend's health address once, on a worker thread, while the window opens: the HTTP stack that the boot's
/// first request (a returning user's token refresh) goes through is then loaded and ready, and that request takes
/// about 30 ms instead of 100. The answer is not looked at; a backend that does not answer changes nothing. (The
/// app's own local server is asked the same by its launcher, so this is for a backend elsewhere.)
/// </summary>
public static class BackendWarmUp
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    public static void Start(Uri backend) => _ = Task.Run(async () =>
    {
        using var probe = new HealthProbe(backend, Timeout);
        await probe.AnswersAsync().ConfigureAwait(false);
    });
}
