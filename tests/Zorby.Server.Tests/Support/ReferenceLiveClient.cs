/*
 * Drives a node script as a child process and reads its standard output, one JSON object per line,
 * into a single queue. StartAsync installs the packages if needed, then starts the script with the
 * server address and the token. Events of different kinds share that queue, so a wait for one name
 * discards whatever it passes over. Closing the script's input on disposal is its signal to end.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Threading.Channels;

namespace Zorby.Server.Tests.Support;

/// <summary>The reference JavaScript Socket.IO client (js/live-client.mjs) run with node; installs its packages on first use.</summary>
public sealed class ReferenceLiveClient : IMessageListener, IAsyncDisposable
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "js");
    /// <summary>
    /// Static, so tests running in parallel in this process take turns and do not run npm in the
    /// same folder at once.
    /// </summary>
    private static readonly SemaphoreSlim InstallGate = new(1, 1);
    private readonly Process _node;
    private readonly Channel<(string Event, JsonElement Data)> _events = Channel.CreateUnbounded<(string, JsonElement)>();

    private ReferenceLiveClient(Process node)
    {
        _node = node;
        _node.OutputDataReceived += (_, line) =>
        {
            // Data is null when the stream ends, which must not reach the parser.
            if (string.IsNullOrWhiteSpace(line.Data)) return;
            // Clone detaches the element from its document, so it can wait in the queue on its
            // own.
            var root = JsonDocument.Parse(line.Data).RootElement.Clone();
            _events.Writer.TryWrite((root.GetProperty("event").GetString()!, root.TryGetProperty("data", out var d) ? d : default));
        };
        // Reading begins only after the handler is attached, or the first lines could be lost.
        _node.BeginOutputReadLine();
    }

    public static async Task<ReferenceLiveClient> StartAsync(Uri server, string token)
    {
        await EnsureInstalledAsync();
        var start = new ProcessStartInfo("node") { WorkingDirectory = Folder, RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        start.ArgumentList.Add("live-client.mjs");
        start.ArgumentList.Add(server.ToString().TrimEnd('/'));
        start.ArgumentList.Add(token);
        return new ReferenceLiveClient(Process.Start(start)!);
    }

    /// <summary>Waits for the named event, skipping others; returns its data.</summary>
    public async Task<JsonElement> WaitForAsync(string name, TimeSpan? within = null)
    {
        // One limit covers the whole wait: skipped events do not restart the 20 seconds.
        using var timeout = new CancellationTokenSource(within ?? TimeSpan.FromSeconds(20));
        while (true)
        {
            var (ev, data) = await _events.Reader.ReadAsync(timeout.Token);
            if (ev == name) return data;
        }
    }

    /// <summary>Every event that arrives within the given time.</summary>
    public async Task<List<string>> CollectAsync(TimeSpan during) => (await _events.Reader.WithinAsync(during)).Select(e => e.Event).ToList();

    public string Kind => "reference client";

    public async Task<string> NextMessageIdAsync() => MessageId(await WaitForAsync("MESSAGE"));

    public async Task<List<string>> MessageIdsWithinAsync(TimeSpan during) =>
        (await _events.Reader.WithinAsync(during)).Where(e => e.Event == "MESSAGE").Select(e => MessageId(e.Data)).ToList();

    /// <summary>
    /// The data is the array of the event's arguments, and the message is its first element.
    /// </summary>
    private static string MessageId(JsonElement arguments) => arguments[0].GetProperty("messageId").GetString()!;

    private static async Task EnsureInstalledAsync()
    {
        await InstallGate.WaitAsync();
        try
        {
            // Checked inside the gate, so a caller that waited for another's install finds the
            // folder and returns.
            if (Directory.Exists(Path.Combine(Folder, "node_modules", "socket.io-client"))) return;
            var start = new ProcessStartInfo("npm") { WorkingDirectory = Folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { "ci", "--no-audit", "--no-fund" }) start.ArgumentList.Add(arg);
            using var npm = Process.Start(start)!;
            // The error stream is read while the output is drained; otherwise npm could block on a
            // full pipe and never exit.
            var output = npm.StandardError.ReadToEndAsync();
            await npm.StandardOutput.ReadToEndAsync();
            await npm.WaitForExitAsync();
            Assert.True(npm.ExitCode == 0, "npm ci failed: " + await output);
        }
        finally
        {
            InstallGate.Release();
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The script gets five seconds to end after its input closes, then it is killed. The
        // second wait also covers the kill and the remaining redirected output.
        _node.StandardInput.Close();
        if (!_node.WaitForExit(5000)) _node.Kill();
        await _node.WaitForExitAsync();
        _node.Dispose();
    }
}
