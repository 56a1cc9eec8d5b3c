using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zorby.Desktop.Automation;

/// <summary>One request read by <see cref="LoopbackHttpServer"/>: its method, its path without the query, and its body as text.</summary>
public readonly record struct LoopbackRequest(string Method, string Path, string Body);

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 for small JSON requests (bodies by length or in chunks): one request per connection, answered and closed.
/// It owns its socket from the first moment, so a client that connects while it is starting is simply served once
/// the accept loop runs. Requests with a header line over 16 KiB or a body over 1 MiB, or that take over 10 s to arrive,
/// are refused.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private const int MaxHeadBytes = 16 * 1024;
    private const int MaxBodyBytes = 1024 * 1024;
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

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
        var reader = new RequestReader(stream, cancel);
        var requestLine = (await reader.ReadLine())?.Split(' ');
        if (requestLine is not { Length: 3 } || !requestLine[2].StartsWith("HTTP/1.", StringComparison.Ordinal)) return null;
        var length = 0;
        var chunked = false;
        while (await reader.ReadLine() is { Length: > 0 } line)
        {
            var colon = line.IndexOf(':');
            if (colon <= 0) return null;
            var name = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            if (name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase)) chunked = value.Equals("chunked", StringComparison.OrdinalIgnoreCase);
            else if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase) && !int.TryParse(value, out length)) return null;
        }
        var body = chunked ? await ReadChunks(reader) : length is >= 0 and <= MaxBodyBytes ? await reader.ReadBytes(length) : null;
        if (body == null) return null;
        var target = requestLine[1];
        var query = target.IndexOf('?');
        return new LoopbackRequest(requestLine[0], query < 0 ? target : target[..query], Encoding.UTF8.GetString(body));
    }

    /// <summary>A body sent in chunks: each a hexadecimal size line and its bytes, ended by a chunk of size 0 and the trailers.</summary>
    private static async Task<byte[]?> ReadChunks(RequestReader reader)
    {
        var body = new List<byte>();
        while (true)
        {
            var sizeLine = await reader.ReadLine();
            var size = sizeLine?.Split(';')[0].Trim();
            if (size == null || !int.TryParse(size, System.Globalization.NumberStyles.HexNumber, null, out var length) ||
                length < 0 || body.Count + length > MaxBodyBytes) return null;
            if (length == 0) break;
            if (await reader.ReadBytes(length) is not { } chunk || await reader.ReadLine() != "") return null;
            body.AddRange(chunk);
        }
        while (await reader.ReadLine() is { Length: > 0 })
        {
        }
        return body.ToArray();
    }

    /// <summary>Reads lines and byte runs from the connection through one buffer; a head over its size is refused.</summary>
    private sealed class RequestReader(NetworkStream stream, CancellationToken cancel)
    {
        private readonly byte[] _buffer = new byte[MaxHeadBytes];
        private int _start;
        private int _end;

        /// <summary>The next line without its CR LF; none when the connection ends first or the line is too long.</summary>
        public async Task<string?> ReadLine()
        {
            while (true)
            {
                var newline = _buffer.AsSpan(_start, _end - _start).IndexOf((byte)'\n');
                if (newline >= 0)
                {
                    var line = Encoding.ASCII.GetString(_buffer, _start, newline).TrimEnd('\r');
                    _start += newline + 1;
                    return line;
                }
                if (!await Fill()) return null;
            }
        }

        public async Task<byte[]?> ReadBytes(int count)
        {
            var bytes = new byte[count];
            var taken = Math.Min(count, _end - _start);
            _buffer.AsSpan(_start, taken).CopyTo(bytes);
            _start += taken;
            try
            {
                await stream.ReadExactlyAsync(bytes.AsMemory(taken), cancel);
            }
            catch (EndOfStreamException)
            {
                return null;
            }
            return bytes;
        }

        private async Task<bool> Fill()
        {
            if (_start > 0)
            {
                _buffer.AsSpan(_start, _end - _start).CopyTo(_buffer);
                _end -= _start;
                _start = 0;
            }
            if (_end == _buffer.Length) return false;
            var read = await stream.ReadAsync(_buffer.AsMemory(_end), cancel);
            _end += read;
            return read > 0;
        }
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
