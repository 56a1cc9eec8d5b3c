using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zorby.Desktop.Automation;

/// <summary>One request read by <see cref="LoopbackHttpServer"/>: its method, its path without the query, and its body as text.</summary>
public readonly record struct LoopbackRequest(string Method, string Path, string Body);

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 for small JSON requests: one request per connection, answered and closed.
/// It owns its socket from the first moment, so a client that connects while it is starting is simply served once
/// the accept loop runs. Requests with a head over 16 KiB or a body over 1 MiB, or that take over 10 s to arrive,
/// are refused.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private const int MaxHeadBytes = 16 * 1024;
    private const int MaxBodyBytes = 1024 * 1024;
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);
    private static readonly byte[] EndOfHead = "\r\n\r\n"u8.ToArray();

    private readonly TcpListener _listener;
    private readonly Func<LoopbackRequest, CancellationToken, Task<(int Status, string Json)>> _handle;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    /// <exception cref="SocketException">The port cannot be listened on.</exception>
    public LoopbackHttpServer(int port, Func<LoopbackRequest, CancellationToken, Task<(int Status, string Json)>> handle)
    {
        _handle = handle;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        _loop = Task.Run(AcceptLoop);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        timeout.CancelAfter(RequestTimeout);
        try
        {
            var stream = client.GetStream();
            var (status, json) = await ReadRequest(stream, timeout.Token) is { } request
                ? await _handle(request, timeout.Token)
                : (400, """{"error":"not an HTTP request this endpoint can read"}""");
            await WriteResponse(stream, status, json, timeout.Token);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // the client went away, took too long, or the app is closing
        }
    }

    private static async Task<LoopbackRequest?> ReadRequest(NetworkStream stream, CancellationToken cancel)
    {
        var buffer = new byte[MaxHeadBytes];
        var filled = 0;
        int headEnd;
        while ((headEnd = buffer.AsSpan(0, filled).IndexOf(EndOfHead)) < 0)
        {
            if (filled == buffer.Length) return null;
            var read = await stream.ReadAsync(buffer.AsMemory(filled), cancel);
            if (read == 0) return null;
            filled += read;
        }
        var lines = Encoding.ASCII.GetString(buffer, 0, headEnd).Split("\r\n");
        var requestLine = lines[0].Split(' ');
        if (requestLine.Length != 3 || !requestLine[2].StartsWith("HTTP/1.", StringComparison.Ordinal)) return null;
        var length = 0;
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon <= 0 || !line[..colon].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) continue;
            if (!int.TryParse(line[(colon + 1)..].Trim(), out length) || length < 0 || length > MaxBodyBytes) return null;
        }
        var body = new byte[length];
        var already = Math.Min(filled - headEnd - EndOfHead.Length, length);
        buffer.AsSpan(headEnd + EndOfHead.Length, already).CopyTo(body);
        await stream.ReadExactlyAsync(body.AsMemory(already), cancel);
        var target = requestLine[1];
        var query = target.IndexOf('?');
        return new LoopbackRequest(requestLine[0], query < 0 ? target : target[..query], Encoding.UTF8.GetString(body));
    }

    private static async Task WriteResponse(NetworkStream stream, int status, string json, CancellationToken cancel)
    {
        var body = Encoding.UTF8.GetBytes(json);
        var head = $"HTTP/1.1 {status} {Reason(status)}\r\nContent-Type: application/json; charset=utf-8\r\n" +
                   $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel);
        await stream.WriteAsync(body, cancel);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        404 => "Not Found",
        409 => "Conflict",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}
