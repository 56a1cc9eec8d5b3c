using System.Diagnostics;
using System.Text.RegularExpressions;
using Zorby.Engine.Platform;

namespace Zorby.EndToEnd.Tests.Journey;

/// <summary>
/// The app started on a fresh data folder with its own local server (which it starts itself), then ended from
/// outside: SIGTERM and SIGINT take the app's own quit path (models saved, its server stopped), and after a kill -9
/// the server it started notices that the app is gone and ends by itself.
/// </summary>
public sealed partial class QuitJourneyTests : IDisposable
{
    private readonly JourneyDataHome _home = new("zorby-quit-");

    public void Dispose() => _home.Dispose();

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_stop_signal_quits_like_closing_the_window_and_stops_the_server_the_app_started(string signal)
    {
        await using var app = await StartWithOwnServerAsync();
        using var server = await StartedServerAsync(app);
        await app.WaitForAsync("CreateProfileState");

        Kill(signal, app.AppProcessId());

        Assert.Equal(0, await app.WaitForExitAsync(15));
        Assert.Contains($"SIG{signal}: quitting", app.Output);
        Assert.True(server.WaitForExit(2000), "the server the app started is still running 2 s after the app quit");
        var saved = new EncryptedSaveFileStore(Path.Combine(_home.Path, "zorby"));
        Assert.Equal(SaveFileRecovery.None, saved.Recovery);
        Assert.True(saved.KeyExists("AuthDataModel"), "the quit path did not save the authentication record");
    }

    [Fact]
    public async Task After_a_kill_9_of_the_app_its_server_ends_by_itself()
    {
        await using var app = await StartWithOwnServerAsync();
        using var server = await StartedServerAsync(app);
        await app.WaitForAsync("CreateProfileState");

        Kill("KILL", app.AppProcessId());

        Assert.True(server.WaitForExit(2000), "the server outlived the app that started it");
    }

    private Task<RunningApp> StartWithOwnServerAsync() =>
        RunningApp.StartAsync(_home.Path, ["--local-server-url", "http://127.0.0.1:" + RunningApp.FreePort()],
            new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" });

    private static async Task<ServerOfApp> StartedServerAsync(RunningApp app)
    {
        var line = await app.WaitForLogAsync("started the local server", seconds: 30);
        return new ServerOfApp(Process.GetProcessById(int.Parse(ServerPid().Match(line).Groups[1].Value)));
    }

    /// <summary>The server the app started; one that outlived a failed test is ended with it, so no test leaves it running.</summary>
    private sealed class ServerOfApp(Process process) : IDisposable
    {
        /// <summary>
        /// True once the server has ended. Once the app is gone the server is adopted by whatever reaps orphans here,
        /// which may never collect it: a process that ended but was not collected (a zombie) counts as ended.
        /// </summary>
        public bool WaitForExit(int milliseconds)
        {
            var until = DateTime.UtcNow.AddMilliseconds(milliseconds);
            while (DateTime.UtcNow < until)
            {
                if (Ended()) return true;
                Thread.Sleep(50);
            }
            return Ended();
        }

        private bool Ended()
        {
            if (process.HasExited) return true;
            try
            {
                var stat = File.ReadAllText($"/proc/{process.Id}/stat");
                return stat[(stat.LastIndexOf(')') + 2)..].StartsWith('Z');
            }
            catch (IOException)
            {
                return true;
            }
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }
    }

    private static void Kill(string signal, int pid)
    {
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString()]);
        kill.WaitForExit();
    }

    [GeneratedRegex(@"\(pid (\d+)\)")]
    private static partial Regex ServerPid();
}
