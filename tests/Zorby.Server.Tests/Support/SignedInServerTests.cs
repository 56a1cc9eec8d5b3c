using static Zorby.Server.Tests.Support.TestServer;

namespace Zorby.Server.Tests.Support;

/// <summary>Tests that each start their own server, with the given settings, and one child already registered on it.</summary>
public abstract class SignedInServerTests(params string[] serverArgs) : IAsyncLifetime
{
    protected TestServer Server { get; private set; } = null!;

    /// <summary>The child registered before each test.</summary>
    protected Session Session { get; private set; } = null!;

    /// <summary>Registers the child every test starts with.</summary>
    protected virtual Task<Session> RegisterAsync(TestServer server) => server.RegisterAsync();

    public async Task InitializeAsync()
    {
        Server = await TestServer.StartAsync(extraArgs: serverArgs);
        Session = await RegisterAsync(Server);
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
