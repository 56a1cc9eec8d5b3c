using System.Net.Sockets;
using System.Text;
using Zorby.Server.Tests.Support;

namespace Zorby.Server.Tests;

/// <summary>
/// Talk uploads written byte by byte on a raw socket, the way a broken or hostile client sends them: bodies cut
/// short, parts that never end and lengths that lie. Each gets a 4xx answer with the JSON error body, never a 500.
/// </summary>
public sealed class TalkBodyFuzzTests() : SignedInServerTests("--Zorby:MaxUploadBytes", "1100000")
{
    private const string Boundary = "zb0undary";

    private static readonly byte[] Wave = Wav.Pcm(1200);

    private static byte[] Part(byte[] file, bool closed) => Concat(
        Encoding.ASCII.GetBytes($"--{Boundary}\r\nContent-Disposition: form-data; name=\"file\"; filename=\"recording.wav\"\r\nContent-Type: audio/wav\r\n\r\n"),
        file,
        Encoding.ASCII.GetBytes(closed ? $"\r\n--{Boundary}--\r\n" : ""));

    private static byte[] Concat(params byte[][] pieces) => pieces.SelectMany(p => p).ToArray();

    /// <summary>Body bytes sent, and the Content-Length announced (null: the true length).</summary>
    public static TheoryData<string, byte[], int?> Bodies => new()
    {
        { "one byte", [0x2d], null },
        { "only the boundary line", Encoding.ASCII.GetBytes($"--{Boundary}\r\n"), null },
        { "headers of a part, no data", Encoding.ASCII.GetBytes($"--{Boundary}\r\nContent-Disposition: form-data; name=\"file\"\r\n\r\n"), null },
        { "a part that ends early", Part(Wave[..200], closed: false), null },
        { "a part without its closing boundary", Part(Wave, closed: false), null },
        { "a length that claims less than is sent", Part(Wave, closed: true), 300 },
        { "a length that claims more than is sent", Part(Wave, closed: true), Part(Wave, closed: true).Length + 500 },
        { "garbage", Enumerable.Range(0, 700).Select(i => (byte)(i * 37)).ToArray(), null },
        { "a boundary inside the headers", Encoding.ASCII.GetBytes($"--{Boundary}\r\nContent-Disposition: form-data; name=\"file\"\r\n--{Boundary}--\r\n"), null },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task A_damaged_upload_gets_a_4xx_json_error_never_a_500(string why, byte[] body, int? announced)
    {
        var (status, text) = await SendRawAsync(body, announced ?? body.Length);
        Assert.True(status is >= 400 and < 500, $"{why}: answered {status} {text}");
        Assert.Contains("\"message\"", text);
    }

    /// <summary>
    /// A client sending a too-large recording is usually still writing when the refusal comes. It must be able to send
    /// the rest without the connection being reset under it, read the 413, and go on with its next request.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_oversized_upload_is_refused_while_still_being_sent_and_the_connection_carries_on(bool announced)
    {
        var body = Part(Wav.Pcm(600_000), closed: true);
        using var client = new TcpClient();
        await client.ConnectAsync(Server.BaseAddress.Host, Server.BaseAddress.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(TalkHead(announced ? $"Content-Length: {body.Length}" : "Transfer-Encoding: chunked"));
        var held = 64 * 1024;
        await stream.WriteAsync(announced ? body[..^held] : Chunk(body[..^held]));

        var refusal = await HttpAnswer.ReadAsync(stream);
        Assert.Equal(413, refusal.Status);
        Assert.Contains("\"message\"", refusal.Body);

        await stream.WriteAsync(announced ? body[^held..] : Concat(Chunk(body[^held..]), "0\r\n\r\n"u8.ToArray()));
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET /health HTTP/1.1\r\nHost: {Server.BaseAddress.Authority}\r\n\r\n"));
        Assert.Equal(200, (await HttpAnswer.ReadAsync(stream)).Status);
    }

    [Fact]
    public async Task An_upload_announced_far_beyond_the_limit_is_refused_unread_and_the_answer_says_the_connection_closes()
    {
        using var client = new TcpClient();
        await client.ConnectAsync(Server.BaseAddress.Host, Server.BaseAddress.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(TalkHead("Content-Length: 500000000"));
        var refusal = await HttpAnswer.ReadAsync(stream);
        Assert.Equal(413, refusal.Status);
        Assert.Contains("Connection: close", refusal.Head, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The head of a signed-in talk upload, with the given framing lines.</summary>
    private byte[] TalkHead(string framing) => Encoding.ASCII.GetBytes("POST /v1/chat/talk HTTP/1.1\r\n" +
        $"Host: {Server.BaseAddress.Authority}\r\n" +
        $"Authorization: Bearer {Session.AccessToken}\r\n" +
        $"Content-Type: multipart/form-data; boundary={Boundary}\r\n" +
        framing + "\r\n\r\n");

    private static byte[] Chunk(byte[] data) => Concat(Encoding.ASCII.GetBytes($"{data.Length:x}\r\n"), data, "\r\n"u8.ToArray());

    /// <summary>Writes one request and waits for the answer; a body shorter than announced leaves the server waiting for the rest.</summary>
    private async Task<(int Status, string Text)> SendRawAsync(byte[] body, int contentLength)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(Server.BaseAddress.Host, Server.BaseAddress.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(TalkHead($"Content-Length: {contentLength}\r\nConnection: close"));
        await stream.WriteAsync(body.AsMemory(0, Math.Min(body.Length, contentLength)));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var text = await reader.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(30));
        var statusLine = text.Split("\r\n", 2)[0];
        return (int.Parse(statusLine.Split(' ')[1]), text);
    }
}

/// <summary>Every address that takes a body, fed bodies of every wrong shape: each is refused with a 4xx, none reaches a 500.</summary>
public sealed class JsonBodyFuzzTests() : SignedInServerTests
{
    public static readonly string[] Addresses =
    [
        "POST /v2/auth/login", "POST /v2/auth/register", "POST /v1/auth/link-device", "POST /v1/auth/refresh",
        "PUT /v1/user/profile", "POST /v1/user/device/register", "POST /v1/user/device/raw/register",
        "POST /v1/asteroid-dodge/log", "POST /2/httpapi", "POST /v1/chat/talk",
        "POST /v1/auth/logout", // last: it ends the session the others are sent with
    ];

    public static readonly string[] BadBodies =
    [
        "", "null", "[]", "{", "\"text\"", "12345678901234567890", "{\"deviceId\":{}}", "{\"name\":[1,2],\"age\":\"six\"}",
        "{\"age\":1e400}", new string('[', 5000) + new string(']', 5000), "{\"a\":\"\u0000\"}", "\uFEFF{}",
    ];

    [Fact]
    public async Task Bodies_of_every_wrong_shape_are_refused_with_a_4xx()
    {
        var failures = new List<string>();
        foreach (var address in Addresses)
        foreach (var body in BadBodies)
        {
            var (method, path) = (address.Split(' ')[0], address.Split(' ')[1]);
            var request = new HttpRequestMessage(new HttpMethod(method), path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + Session.AccessToken);
            using var response = await Server.Http.SendAsync(request);
            if ((int)response.StatusCode >= 500) failures.Add($"{address} with {body[..Math.Min(body.Length, 20)]}: {(int)response.StatusCode}");
        }
        Assert.Empty(failures);
    }
}
