using Microsoft.AspNetCore.Http.Features;

namespace Zorby.Server.Errors;

/// <summary>
/// A request body limit kept by the server's own reading rather than by the web server's. A client sending a body that
/// is too large is usually still writing when it is refused; because the web server itself has not refused the body,
/// it reads the rest and drops it after the answer, so the client reads the 413 instead of a reset connection and the
/// connection carries its next request. Bodies beyond <see cref="DrainFactor"/> times the limit are cut off as before.
/// </summary>
public static class BodyLimit
{
    /// <summary>How many times its limit a refused body may be and still be read to its end.</summary>
    public const long DrainFactor = 4;

    /// <summary>Limits this request's body to <paramref name="bytes"/>; call it before anything reads the body.</summary>
    public static void Apply(HttpContext context, long bytes, string tooLarge)
    {
        var feature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (feature is { IsReadOnly: false }) feature.MaxRequestBodySize = bytes > long.MaxValue / DrainFactor ? null : bytes * DrainFactor;
        if (context.Request.ContentLength > bytes) throw new ApiException(StatusCodes.Status413PayloadTooLarge, tooLarge);
        context.Request.Body = new LimitedReadStream(context.Request.Body, bytes, tooLarge);
    }

    /// <summary>
    /// Whether the web server ends the connection after refusing this request: when it refused the body itself, or the
    /// body announced is more than it will read to the end.
    /// </summary>
    public static bool EndsConnection(HttpContext context, Exception refusal) =>
        refusal is BadHttpRequestException || context.Request.ContentLength > context.Features.Get<IHttpMaxRequestBodySizeFeature>()?.MaxRequestBodySize;

    private sealed class LimitedReadStream(Stream inner, long limit, string tooLarge) : Stream
    {
        private long _read;

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            Count(await inner.ReadAsync(buffer, cancellationToken));

        public override async Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            Count(await inner.ReadAsync(buffer.AsMemory(offset, count), cancellationToken));

        public override int Read(byte[] buffer, int offset, int count) => Count(inner.Read(buffer, offset, count));

        private int Count(int read)
        {
            _read += read;
            if (_read > limit) throw new ApiException(StatusCodes.Status413PayloadTooLarge, tooLarge);
            return read;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _read; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
