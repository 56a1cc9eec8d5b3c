/*
 * Parses one answer in order: head up to the blank line, then a body sized by Content-Length or,
 * failing that, by chunks, else empty. Nothing past the answer is read, so a kept-alive connection
 * can be read again with another call. One 30-second limit covers the whole answer.
 */
using System.Text;

namespace Zorby.Server.Tests.Support;

/// <summary>One HTTP/1.1 answer read off a raw connection, leaving the connection at the start of the next one.</summary>
public sealed record HttpAnswer(int Status, string Head, string Body)
{
    public static async Task<HttpAnswer> ReadAsync(Stream stream)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var head = Encoding.ASCII.GetString(await ReadUntilAsync(stream, "\r\n\r\n"u8.ToArray(), timeout.Token));
        // Skips the status line and splits at the first colon only, so "Host: a:80" keeps "a:80".
        // A repeated header name throws.
        var headers = head.Split("\r\n").Skip(1).Select(line => line.Split(':', 2)).Where(p => p.Length == 2)
            .ToDictionary(p => p[0].Trim(), p => p[1].Trim(), StringComparer.OrdinalIgnoreCase);
        byte[] body;
        if (headers.TryGetValue("Content-Length", out var length))
        {
            body = new byte[int.Parse(length)];
            await stream.ReadExactlyAsync(body, timeout.Token);
        }
        else if (headers.TryGetValue("Transfer-Encoding", out var coding) && coding.Contains("chunked"))
        {
            using var all = new MemoryStream();
            while (true)
            {
                // Chunk sizes are hexadecimal: "1A" means 26 bytes, read as 28 with the closing
                // CRLF, which is not stored.
                var size = Convert.ToInt32(Encoding.ASCII.GetString(await ReadUntilAsync(stream, "\r\n"u8.ToArray(), timeout.Token)).Trim(), 16);
                var chunk = new byte[size + 2];
                await stream.ReadExactlyAsync(chunk, timeout.Token);
                // Leaves only after the last chunk's CRLF is consumed, or it would begin the next
                // answer.
                if (size == 0) break;
                all.Write(chunk, 0, size);
            }
            body = all.ToArray();
        }
        else body = [];
        return new HttpAnswer(int.Parse(head.Split(' ', 3)[1]), head, Encoding.UTF8.GetString(body));
    }

    /// <summary>The bytes up to the marker, without it; the marker is consumed.</summary>
    private static async Task<byte[]> ReadUntilAsync(Stream stream, byte[] marker, CancellationToken cancel)
    {
        // Reads single bytes because a larger read could swallow part of the body.
        var read = new List<byte>();
        var one = new byte[1];
        while (!read.AsEnumerable().TakeLast(marker.Length).SequenceEqual(marker))
        {
            if (await stream.ReadAsync(one, cancel) == 0) throw new EndOfStreamException("The connection closed before the answer was whole");
            read.Add(one[0]);
        }
        return read.Take(read.Count - marker.Length).ToArray();
    }
}
