/*
 * Accepts loopback connections in a background loop and serves each one in its own task, which
 * parses just enough HTTP to find where a request ends. The semaphore links those tasks to the
 * measuring thread: it is released once as each request begins, and WaitForFirstByte takes one
 * release. Listening starts in the constructor, so BaseUrl is usable at once, and Dispose ends the
 * loops through the shared cancellation token.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zorby.Benchmarks;

/// <summary>
/// A loopback HTTP/1.1 endpoint that notes when the first byte of each request arrives, reads the request to its
/// end and answers 200 with an empty body, keeping the connection open for the next request.
/// </summary>
public sealed class UploadSink : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; BaseUrl reads the real one back from the listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Counts requests that have begun but have not been waited for, so a byte that arrives before
    /// the wait starts is not missed.
    /// </summary>
    private readonly SemaphoreSlim _firstBytes = new(0);

    public UploadSink()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Waits for the first byte of the next request; false when none came in time.</summary>
    public bool WaitForFirstByte(TimeSpan timeout) => _firstBytes.Wait(timeout);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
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
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            // Not awaited, so the loop can accept the next connection while this one is still
            // open.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        client.NoDelay = true;
        var stream = client.GetStream();
        var buffer = new byte[64 * 1024];
        // Bytes received but not yet consumed. It outlives a single request because one read may
        // also bring the start of the next.
        var pending = new List<byte>();
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                // When bytes are left over, the next request has already begun and was counted at
                // the end of the previous round, so it must not be counted again here.
                if (pending.Count == 0)
                {
                    var first = await stream.ReadAsync(buffer, _stop.Token);
                    if (first == 0) return;
                    _firstBytes.Release();
                    pending.AddRange(buffer.AsSpan(0, first));
                }
                var headerEnd = IndexOfHeaderEnd(pending);
                while (headerEnd < 0)
                {
                    var read = await stream.ReadAsync(buffer, _stop.Token);
                    if (read == 0) return;
                    pending.AddRange(buffer.AsSpan(0, read));
                    headerEnd = IndexOfHeaderEnd(pending);
                }
                // The 4 is the blank-line marker \r\n\r\n. With headers ending at index 180 and a
                // 500-byte body, the request is 180 + 4 + 500 = 684 bytes long.
                var total = headerEnd + 4 + ContentLength(Encoding.ASCII.GetString(pending.GetRange(0, headerEnd).ToArray()));
                while (pending.Count < total)
                {
                    var read = await stream.ReadAsync(buffer, _stop.Token);
                    if (read == 0) return;
                    pending.AddRange(buffer.AsSpan(0, read));
                }
                pending.RemoveRange(0, total);
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 0\r\n\r\n"u8.ToArray(), _stop.Token);
                // Leftover bytes are the first of the next request, which gets its release here
                // because the read above is skipped for it.
                if (pending.Count > 0) _firstBytes.Release();
            }
        }
        catch (Exception) when (_stop.IsCancellationRequested)
        {
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Returns the index where the marker starts, or -1 while the headers are incomplete, which
    /// makes Serve read on. The bound i + 3 keeps the four-byte look-ahead inside the list.
    /// </summary>
    private static int IndexOfHeaderEnd(List<byte> data)
    {
        for (var i = 0; i + 3 < data.Count; i++)
        {
            if (data[i] == '\r' && data[i + 1] == '\n' && data[i + 2] == '\r' && data[i + 3] == '\n') return i;
        }
        return -1;
    }

    /// <summary>
    /// The name is matched without regard to case, as HTTP requires. Without the header the result
    /// is 0, and the request is taken to end with its headers.
    /// </summary>
    private static int ContentLength(string headers)
    {
        foreach (var line in headers.Split("\r\n"))
        {
            var colon = line.IndexOf(':');
            if (colon > 0 && line[..colon].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) return int.Parse(line[(colon + 1)..].Trim());
        }
        return 0;
    }
}
