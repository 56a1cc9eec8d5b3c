namespace Zorby.App.Backend;

/// <summary>
/// The host's start of the backend the app talks to (the local server on this machine): the boot waits for
/// <see cref="Ready"/> on its screen before its first request. It completes whether or not the backend came up.
/// </summary>
public sealed class BackendStartup(Task ready)
{
    public Task Ready { get; } = ready;
}
