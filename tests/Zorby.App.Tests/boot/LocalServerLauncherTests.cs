/*
 * Checks when the desktop launcher starts a server, when it uses one that is already there, and
 * what it stops when disposed. Each test gives the launcher an address, awaits Ready and reads
 * StartedProcessId, which stays null unless the launcher started a process itself. HealthProbe
 * asks the server independently of the launcher, and AnswerAsync plays a slow server over a bare
 * socket. The last test covers only the order in which ServerLocator looks for the server.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zorby.App.Tests.Backend;
using Zorby.Desktop.LocalServer;

namespace Zorby.App.Tests.Boot;

/// <summary>The desktop host's launcher against a real in-process server and a real server process on free loopback ports.</summary>
public sealed class LocalServerLauncherTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share logs, server
    /// data or the folders laid out for the locator.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zorby-launcher-test-").FullName;

    /// <summary>
    /// A folder that cannot be deleted because of an I/O error, such as a file still in use, does
    /// not fail the test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Port 0 lets the system pick a free port; the listener is closed again on return, so that the
    /// server can bind to it.
    /// </summary>
    private static Uri FreeAddress()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return new Uri("http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port);
    }

    /// <summary>
    /// The locator gets no setting here, so the server is looked for from the test's own output
    /// folder. Its data goes under the test folder.
    /// </summary>
    private LocalServerLauncher Launcher(Uri address) =>
        new(address, new ServerLocator(AppContext.BaseDirectory, _ => null), _folder, TimeSpan.FromSeconds(60),
            ["--data-dir", Path.Combine(_folder, "server-data"), "--Zorby:GeneratePreviewVideos", "false"]);

    [Fact]
    public async Task Nothing_answering_starts_the_server_and_disposing_stops_only_that_process()
    {
        var address = FreeAddress();
        // An unrelated child process that must survive the launcher's disposal. Disposing a
        // Process object does not end the process, hence the Kill at the end; after a failed check
        // it ends by itself after 60 seconds.
        using var bystander = Process.Start(new ProcessStartInfo("sleep", "60") { UseShellExecute = false })!;
        int pid;
        using (var launcher = Launcher(address).Start())
        {
            Assert.True(await launcher.Ready.WaitAsync(TimeSpan.FromSeconds(90)));
            // Kept outside the using block, as the process is looked up once the launcher is
            // disposed.
            pid = launcher.StartedProcessId!.Value;
            using var probe = new HealthProbe(address, TimeSpan.FromSeconds(2));
            Assert.True(await probe.AnswersAsync());
            Assert.Contains("--urls " + address.GetLeftPart(UriPartial.Authority), File.ReadAllText(launcher.LogPath));
        }

        // Checked with no wait, so disposing must return only after the server process has ended.
        Assert.False(IsRunning(pid));
        Assert.False(bystander.HasExited);
        bystander.Kill();
    }

    [Fact]
    public async Task A_server_that_already_answers_is_used_and_left_running()
    {
        await using var server = await LocalServer.StartAsync();
        var address = new Uri(server.BaseAddress.GetLeftPart(UriPartial.Authority));
        // Its first answer (compiling the route) can take longer than the launcher's short probe on a busy machine.
        using (var warm = new HealthProbe(address, TimeSpan.FromSeconds(10))) Assert.True(await warm.AnswersAsync());
        using (var launcher = Launcher(address).Start())
        {
            Assert.True(await launcher.Ready.WaitAsync(TimeSpan.FromSeconds(30)));
            Assert.Null(launcher.StartedProcessId);
        }

        // Asks after the launcher is disposed: a server it did not start must still answer.
        using var probe = new HealthProbe(address, TimeSpan.FromSeconds(2));
        Assert.True(await probe.AnswersAsync());
    }

    [Fact]
    public async Task A_server_that_takes_the_connection_but_answers_late_is_waited_for_and_not_started_again()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var address = new Uri("http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port);
        using var stop = new CancellationTokenSource();
        // Not awaited here, so it serves in the background while the launcher probes.
        var answering = AnswerAsync(listener, firstAnswerAfter: TimeSpan.FromSeconds(1.5), stop.Token);
        using (var launcher = Launcher(address).Start())
        {
            Assert.True(await launcher.Ready.WaitAsync(TimeSpan.FromSeconds(30)));
            Assert.Null(launcher.StartedProcessId);
        }

        // The loop is stopped and awaited before the listener is disposed, so it never accepts on
        // a closed socket.
        await stop.CancelAsync();
        await answering;
    }

    /// <summary>A health endpoint that answers its first request late, as a busy server does, and the others at once.</summary>
    private static async Task AnswerAsync(TcpListener listener, TimeSpan firstAnswerAfter, CancellationToken stop)
    {
        // Clients are served one at a time, so a probe that connects during the first delay gets
        // its connection but waits for its answer too.
        var first = true;
        try
        {
            while (true)
            {
                using var client = await listener.AcceptTcpClientAsync(stop);
                try
                {
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    var request = "";
                    // A request may arrive in pieces, so reading goes on until the blank line that
                    // ends the headers, or until a read of 0 bytes, when the asker has closed.
                    int read;
                    while (!request.Contains("\r\n\r\n") && (read = await stream.ReadAsync(buffer, stop)) > 0) request += Encoding.ASCII.GetString(buffer, 0, read);
                    // An asker that left before sending a whole request gets no answer and does
                    // not use up the late first one.
                    if (!request.Contains("\r\n\r\n")) continue;
                    if (first) await Task.Delay(firstAnswerAfter, stop);
                    // Cleared before the write, so that an asker who has gone by then does not
                    // make the next request late as well.
                    first = false;
                    await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray(), stop);
                }
                catch (IOException)
                {
                    // The asker gave up waiting and closed its end.
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    [Fact]
    public async Task Without_a_server_build_the_launcher_reports_not_ready_and_starts_nothing()
    {
        var empty = Directory.CreateDirectory(Path.Combine(_folder, "app")).FullName;
        using var launcher = new LocalServerLauncher(FreeAddress(), new ServerLocator(empty, _ => null), _folder, TimeSpan.FromSeconds(5)).Start();

        // A missing server completes Ready with false instead of an exception.
        Assert.False(await launcher.Ready.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Null(launcher.StartedProcessId);
    }

    /// <summary>
    /// The setting wins even when a server also lies beside the app, and the repository build is
    /// taken only when neither applies.
    /// </summary>
    [Theory]
    [InlineData(true, false, "setting")]
    [InlineData(false, true, "beside")]
    [InlineData(true, true, "setting")]
    [InlineData(false, false, "repository")]
    public void The_server_is_found_through_the_setting_then_beside_the_app_then_in_the_repository(bool setting, bool beside, string expected)
    {
        var app = Directory.CreateDirectory(Path.Combine(_folder, "repo", "app", "bin")).FullName;
        var built = Path.Combine(_folder, "repo", "src", "Zorby.Server", "bin", "Release", "net10.0", ServerLocator.DllName);
        var besideApp = Path.Combine(app, ServerLocator.BesideApp, ServerLocator.DllName);
        var configured = Path.Combine(_folder, "elsewhere", ServerLocator.DllName);
        // The repository build and the configured file exist in every row, so a row without the
        // setting also shows that the configured file is not picked up by itself. Empty files will
        // do, as they are only looked for and not run.
        foreach (var path in new[] { built, configured }.Concat(beside ? [besideApp] : []))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "");
        }

        var found = new ServerLocator(app, name => setting && name == ServerLocator.DllVariable ? configured : null).Find(out _);

        Assert.Equal(expected switch { "setting" => configured, "beside" => besideApp, _ => built }, found);
    }

    /// <summary>
    /// GetProcessById throws ArgumentException when no process has the id, which counts as not
    /// running; HasExited covers one that has ended but can still be looked up.
    /// </summary>
    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
