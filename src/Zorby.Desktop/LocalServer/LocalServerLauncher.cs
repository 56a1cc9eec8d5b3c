using System.Diagnostics;
using System.Net.Sockets;
using Zorby.App.Backend;
using Zorby.Engine.Logging;

namespace Zorby.Desktop.LocalServer;

/// <summary>
/// Makes sure the local server answers at the app's loopback address: when "/health" answers nothing happens; when
/// it does not, the server is started as `dotnet Zorby.Server.dll --urls address`, its output going to a log file in
/// the app's data folder. A server that takes the connection but answers late (busy, or still starting) is waited for
/// rather than started twice. All of that runs in the background; <see cref="Ready"/> completes once the server answers
/// or it is clear it will not, and never fails. Disposing stops the server, only when this launcher started it.
/// </summary>
public sealed class LocalServerLauncher : IDisposable
{
    public const string LogFileName = "local-server.log";

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromMilliseconds(400);
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly Uri _address;
    private readonly ServerLocator _locator;
    private readonly string _logFolder;
    private readonly string _dotnet;
    private readonly TimeSpan _startLimit;
    private readonly IReadOnlyList<string> _serverArguments;
    private readonly CancellationTokenSource _stopping = new();
    private Process? _process;
    private TextWriter? _output;

    /// <param name="serverArguments">More arguments for the server after its address (its data folder, say).</param>
    public LocalServerLauncher(Uri address, ServerLocator locator, string logFolder, TimeSpan startLimit, IReadOnlyList<string>? serverArguments = null,
        string dotnet = "dotnet")
    {
        _serverArguments = serverArguments ?? [];
        _address = address;
        _locator = locator;
        _logFolder = logFolder;
        _startLimit = startLimit;
        _dotnet = dotnet;
    }

    /// <summary>Completes with true once the server answers, or false when it could not be found, started or reached in time.</summary>
    public Task<bool> Ready { get; private set; } = Task.FromResult(false);

    /// <summary>The process of the server this launcher started; none when one already answered or none could start.</summary>
    public int? StartedProcessId { get; private set; }

    public string LogPath => Path.Combine(_logFolder, LogFileName);

    /// <summary>
    /// A started launcher when the app talks to its own local server; none otherwise, also for a loopback address
    /// given at launch (that one is only talked to). Its log file is in <paramref name="dataFolder"/>.
    /// </summary>
    public static LocalServerLauncher? StartFor(MainAppConfig config, string dataFolder)
    {
        if (!config.IsOwnLocalServer) return null;
        var launcher = new LocalServerLauncher(new Uri(config.ActualServerUrl), ServerLocator.ForThisApp(), dataFolder, StartLimit);
        return launcher.Start();
    }

    /// <summary>Begins the check in the background and returns at once.</summary>
    public LocalServerLauncher Start()
    {
        Ready = Task.Run(EnsureRunning);
        return this;
    }

    public void Dispose()
    {
        _stopping.Cancel();
        // A start under way finishes (or gives up) quickly once cancelled; wait for it so its process is not missed.
        Ready.Wait(TimeSpan.FromSeconds(2));
        var process = _process;
        _process = null;
        if (process != null)
        {
            try
            {
                if (!process.HasExited)
                {
                    Log.Info($"[LocalServerLauncher][Stop] stopping the local server (pid {process.Id})");
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit(5000);
                }
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                Log.Warning("[LocalServerLauncher][Stop] " + e.Message);
            }

            process.Dispose();
        }

        _output?.Dispose();
        _output = null;
    }

    private async Task<bool> EnsureRunning()
    {
        try
        {
            using var probe = new HealthProbe(_address, ProbeTimeout);
            if (await probe.AnswersAsync(_stopping.Token).ConfigureAwait(false))
            {
                Log.Info($"[LocalServerLauncher][Start] the local server already answers at {_address}");
                return true;
            }

            if (await IsListening().ConfigureAwait(false))
            {
                // A server that is busy or still starting takes the connection but answers late; a second one would only
                // fail to take the port.
                Log.Info($"[LocalServerLauncher][Start] a server listens at {_address} but does not answer yet; waiting for it");
                return await WaitUntilAnswering(probe, started: false).ConfigureAwait(false);
            }

            if (!StartServer()) return false;
            return await WaitUntilAnswering(probe, started: true).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (Exception e)
        {
            Log.Error("[LocalServerLauncher][Start] the local server could not be started: " + e);
            return false;
        }
    }

    private bool StartServer()
    {
        var dll = _locator.Find(out var looked);
        if (dll == null)
        {
            Log.Error($"[LocalServerLauncher][Start] nothing answers at {_address} and no local server was found (looked at {looked}); " +
                      $"build it (dotnet build src/Zorby.Server) or set {ServerLocator.DllVariable}");
            return false;
        }

        Directory.CreateDirectory(_logFolder);
        var start = new ProcessStartInfo(_dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // Never written to: the server stops when this end closes, that is when the app is gone, however it ended.
            RedirectStandardInput = true,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--urls");
        start.ArgumentList.Add(_address.GetLeftPart(UriPartial.Authority));
        start.ArgumentList.Add("--Zorby:ExitWhenInputEnds");
        start.ArgumentList.Add("true");
        foreach (var argument in _serverArguments) start.ArgumentList.Add(argument);

        var output = TextWriter.Synchronized(new StreamWriter(LogPath, append: true) { AutoFlush = true });
        output.WriteLine($"--- {DateTime.Now:O} starting {dll} --urls {_address.GetLeftPart(UriPartial.Authority)}");
        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, line) => Write(output, line.Data);
        process.ErrorDataReceived += (_, line) => Write(output, line.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _output = output;
        _process = process;
        StartedProcessId = process.Id;
        Log.Info($"[LocalServerLauncher][Start] nothing answered at {_address}; started the local server {dll} (pid {process.Id}); its output goes to {LogPath}");
        return true;
    }

    /// <summary>Whether anything takes a connection at the server's address.</summary>
    private async Task<bool> IsListening()
    {
        using var client = new TcpClient();
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_stopping.Token);
        limit.CancelAfter(ProbeTimeout);
        try
        {
            await client.ConnectAsync(_address.Host, _address.Port, limit.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is SocketException || (e is OperationCanceledException && !_stopping.IsCancellationRequested))
        {
            return false;
        }
    }

    /// <summary>Polls until the server answers; one this launcher <paramref name="started"/> must also keep running.</summary>
    private async Task<bool> WaitUntilAnswering(HealthProbe probe, bool started)
    {
        var deadline = DateTime.UtcNow + _startLimit;
        while (DateTime.UtcNow < deadline)
        {
            if (started && _process is not { HasExited: false })
            {
                Log.Error($"[LocalServerLauncher][Start] the local server stopped at start; see {LogPath}");
                return false;
            }

            if (await probe.AnswersAsync(_stopping.Token).ConfigureAwait(false))
            {
                Log.Info($"[LocalServerLauncher][Start] the local server{(started ? $" (pid {_process!.Id})" : "")} answers at {_address}");
                return true;
            }

            await Task.Delay(PollInterval, _stopping.Token).ConfigureAwait(false);
        }

        Log.Error($"[LocalServerLauncher][Start] the local server did not answer at {_address} within {_startLimit.TotalSeconds} s; see {LogPath}");
        return false;
    }

    private static void Write(TextWriter output, string? line)
    {
        if (line == null) return;
        try
        {
            output.WriteLine(line);
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
