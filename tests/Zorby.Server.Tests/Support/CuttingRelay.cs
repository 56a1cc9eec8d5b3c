using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zorby.Server.Tests.Support;

/// <summary>
/// A TCP relay on loopback in front of a server, standing for the network between a client and it: told to, it cuts
/// every connection it carries, or the next new one right after the server's first WebSocket frame has reached the
/// client (for the live channel the Engine.IO open packet, so the client is cut after the handshake and before it
/// has joined).
/// </summary>
public sealed class CuttingRelay : IAsyncDisposable
{
    private const int ReadSize = 16 * 1024;
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint _target;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<Carried, byte> _carried = new();
    private readonly Task _accepting;
    private TaskCompletionSource<string>? _cutAfterFirstFrame;
    private int _connections;

    private CuttingRelay(Uri server)
    {
        _target = new IPEndPoint(IPAddress.Parse(server.Host), server.Port);
        _listener.Start();
        _accepting = AcceptAsync();
    }

    public static CuttingRelay Start(Uri server) => new(server);

    /// <summary>The address to give the client instead of the server's.</summary>
    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}");

    /// <summary>How many connections the relay has taken so far.</summary>
    public int Connections => Volatile.Read(ref _connections);

    /// <summary>Cuts every connection carried now; new ones are carried as before.</summary>
    public void CutAll()
    {
        foreach (var carried in _carried.Keys) carried.Cut();
    }

    /// <summary>
    /// Makes the next new connection be cut right after the server's first WebSocket frame has passed to the client;
    /// the task completes with that frame's text once the connection is cut.
    /// </summary>
    public Task<string> CutNextAfterFirstFrame()
    {
        var cut = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        Interlocked.Exchange(ref _cutAfterFirstFrame, cut)?.TrySetCanceled();
        return cut.Task;
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptSocketAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            Interlocked.Increment(ref _connections);
            _ = CarryAsync(client, Interlocked.Exchange(ref _cutAfterFirstFrame, null));
        }
    }

    private async Task CarryAsync(Socket client, TaskCompletionSource<string>? cutAfterFirstFrame)
    {
        var server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        var carried = new Carried(client, server);
        _carried.TryAdd(carried, 0);
        try
        {
            await server.ConnectAsync(_target, _stop.Token);
            var up = PumpAsync(client, server);
            if (cutAfterFirstFrame is null)
            {
                await Task.WhenAny(up, PumpAsync(server, client));
                return;
            }
            var frame = await PassFirstFrameAsync(server, client);
            carried.Cut();
            cutAfterFirstFrame.TrySetResult(frame);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException or IOException)
        {
            cutAfterFirstFrame?.TrySetException(e);
        }
        finally
        {
            carried.Cut();
            _carried.TryRemove(carried, out _);
        }
    }

    private static async Task PumpAsync(Socket from, Socket to)
    {
        var buffer = new byte[ReadSize];
        try
        {
            while (true)
            {
                var read = await from.ReceiveAsync(buffer);
                if (read == 0) return;
                await to.SendAsync(buffer.AsMemory(0, read));
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    /// <summary>Passes the server's upgrade answer and its first WebSocket frame, and nothing after them; returns the frame's text.</summary>
    private static async Task<string> PassFirstFrameAsync(Socket server, Socket client)
    {
        var seen = new MemoryStream();
        var buffer = new byte[ReadSize];
        while (true)
        {
            var read = await server.ReceiveAsync(buffer);
            if (read == 0) throw new IOException("The server closed before its first WebSocket frame");
            seen.Write(buffer, 0, read);
            var bytes = seen.GetBuffer().AsSpan(0, (int)seen.Length);
            if (FirstFrame(bytes) is not (var start, var end)) continue;
            var text = Encoding.UTF8.GetString(bytes[start..end]);
            await client.SendAsync(seen.GetBuffer().AsMemory(0, end));
            return text;
        }
    }

    /// <summary>Where the payload of the first frame after the HTTP upgrade answer starts and ends, once all of it is there.</summary>
    private static (int PayloadStart, int End)? FirstFrame(ReadOnlySpan<byte> bytes)
    {
        var headerEnd = bytes.IndexOf("\r\n\r\n"u8);
        if (headerEnd < 0) return null;
        if (!bytes.StartsWith("HTTP/1.1 101"u8)) throw new IOException("The server did not upgrade to a WebSocket: " + Encoding.ASCII.GetString(bytes[..headerEnd]));
        var frame = bytes[(headerEnd + 4)..];
        if (frame.Length < 2) return null;
        var length = (long)(frame[1] & 0x7F);
        var header = 2;
        if (length == 126)
        {
            if (frame.Length < 4) return null;
            length = (frame[2] << 8) | frame[3];
            header = 4;
        }
        else if (length == 127)
        {
            if (frame.Length < 10) return null;
            length = (long)System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(frame[2..10]);
            header = 10;
        }
        if ((frame[1] & 0x80) != 0) header += 4; // a masked frame, which a server should not send
        if (frame.Length < header + length) return null;
        var start = headerEnd + 4 + header;
        return (start, start + (int)length);
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        await _accepting;
        CutAll();
        _stop.Dispose();
    }

    /// <summary>One connection carried: the client's socket and the relay's own to the server.</summary>
    private sealed class Carried(Socket client, Socket server)
    {
        public void Cut()
        {
            Close(client);
            Close(server);
        }

        private static void Close(Socket socket)
        {
            try
            {
                if (socket.Connected) socket.Shutdown(SocketShutdown.Both);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
            socket.Dispose();
        }
    }
}
