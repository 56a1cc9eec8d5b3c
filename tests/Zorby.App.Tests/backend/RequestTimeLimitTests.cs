/*
 * Pairs WebRequestHelper calls with the seconds expected as Timeout on the request they send: 20
 * for audio in either direction, 10 for the others. Each row's action runs against a
 * ScriptedHttpClient, which keeps the request, so the limit is read from it and never waited for.
 */
using Zorby.App.Backend;
using Zorby.App.Tests.MiniGames;

namespace Zorby.App.Tests.Backend;

/// <summary>No request of the app waits for ever: each carries the time limit of its kind of work.</summary>
public sealed class RequestTimeLimitTests
{
    public static TheoryData<string, Action<WebRequestHelper>, double> Requests => new()
    {
        { "talk upload", h => h.UploadAudio("http://backend.test/v1/chat/talk", "t", new byte[] { 1 }, (_, _, _) => { }), 20 },
        { "answer download", h => h.DownloadAudio("http://backend.test/v1/chat/message?messageId=m", "t", (_, _, _) => { }), 20 },
        { "app info", h => h.GetAppVersion("http://backend.test/v1/app/info", (_, _) => { }), 10 },
        { "sign-in", h => h.Post("http://backend.test/v2/auth/login", "{}", "d", (_, _) => { }), 10 },
        { "profile", h => h.Request("http://backend.test/v1/user/profile", "t", (_, _) => { }), 10 },
        { "profile update", h => h.UpdateProfile("http://backend.test/v1/user/profile", "t", "{}", (_, _) => { }), 10 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Each_request_has_the_time_limit_of_its_work(string kind, Action<WebRequestHelper> send, double seconds)
    {
        var http = new ScriptedHttpClient();
        send(new WebRequestHelper(http, new Mp3AudioDecoder()));
        // The request may go out after the call has returned, so this polls for about one second
        // at most (100 times 10 ms). Assert.Single then fails if none or several were sent.
        for (var i = 0; i < 100 && http.Requests.Count == 0; i++) await Task.Delay(10);

        var (request, _) = Assert.Single(http.Requests);
        Assert.True(TimeSpan.FromSeconds(seconds) == request.Timeout, $"{kind}: {request.Timeout}");
    }
}
