using System.Text;
using Zorby.Engine.Audio;
using Zorby.Engine.Logging;
using Zorby.Engine.Net;

namespace Zorby.App.Backend;

/// <summary>
/// Sends the backend's requests with their headers and reports each outcome exactly once, on the caller's
/// synchronisation context (the frame loop). Plain requests report (success, body text), success meaning the
/// exchange completed below status 400; audio exchanges use the task face of the HTTP client and count only 200.
/// Nothing here throws at its caller, and a failing callback is logged, not passed on.
/// </summary>
public sealed class WebRequestHelper
{
    private const string ClassName = nameof(WebRequestHelper);

    /// <summary>A spoken question and its spoken answer take longer than the other exchanges: upload, understanding and speech.</summary>
    public static readonly TimeSpan AudioTimeout = TimeSpan.FromSeconds(20);

    private readonly IHttpClient _client;
    private readonly IAudioDecoder _decoder;

    public WebRequestHelper(IHttpClient client, IAudioDecoder decoder)
    {
        _client = client;
        _decoder = decoder;
    }

    /// <summary>The two headers of every task-face request to the backend.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> DefaultHeaders(string? token) =>
    [
        new("accept", "*/*"),
        new("Authorization", "Bearer " + token),
    ];

    public void Post(string uri, string? body, string? id, Action<bool, string> onResponse) =>
        SendWithBody("POST", uri, body, id, "*/*", json: true, onResponse);

    /// <summary>As <see cref="Post"/> without the JSON content type.</summary>
    public void PostEmpty(string uri, string? body, string? id, Action<bool, string> onResponse) =>
        SendWithBody("POST", uri, body, id, "*/*", json: false, onResponse);

    public void UpdateProfile(string uri, string? token, string? body, Action<bool, string> onResponse) =>
        SendWithBody("PUT", uri, body, token, "*/*", json: true, onResponse);

    public void Request(string uri, string? token, Action<bool, string> onResponse) =>
        Send(Plain("GET", uri, token, "application/json"), onResponse);

    public void Delete(string uri, string? token, Action<bool, string> onResponse) =>
        Send(Plain("DELETE", uri, token, "application/json"), onResponse);

    public void RegisterPushNotification(string uri, string? accessToken, string body, Action<bool, string> onResponse) =>
        Post(uri, body, accessToken, onResponse);

    /// <summary>A push registration without an account: the bearer header carries nothing after "Bearer ".</summary>
    public void RegisterRawPushNotification(string uri, string body, Action<bool, string> onResponse) =>
        Post(uri, body, null, onResponse);

    public void LogoutProfile(string uri, string? accessToken, Action<bool, string> onResponse) =>
        PostEmpty(uri, "", accessToken, onResponse);

    /// <summary>Uploads a WAV file as the form file "recording.wav"; reports (status is 200, response text or failure message, decoded answer).</summary>
    public void UploadAudio(string uri, string? token, ReadOnlyMemory<byte> data, Action<bool, string, AudioClip?> onResponse)
    {
        var request = WithDefaultHeaders(HttpRequest.Post(uri), token);
        request.Form = [new MultipartSection("file", "recording.wav", "audio/wav", data)];
        request.Debug = true;
        request.Timeout = AudioTimeout;
        _ = ExchangeAudio(nameof(UploadAudio), request,
            (response, clip) => onResponse(response.StatusCode == 200, response.Text, clip),
            message => onResponse(false, message, null));
    }

    /// <summary>Downloads an answer; reports (status is 200, body bytes or none, decoded answer).</summary>
    public void DownloadAudio(string uri, string? token, Action<bool, byte[], AudioClip?> onResponse)
    {
        var request = WithDefaultHeaders(HttpRequest.Get(uri), token);
        request.Timeout = AudioTimeout;
        _ = ExchangeAudio(nameof(DownloadAudio), request,
            (response, clip) => onResponse(response.StatusCode == 200, response.Body, clip),
            _ => onResponse(false, [], null));
    }

    /// <summary>The application information, without authorisation; reports (status is 200, body) or (false, "").</summary>
    public void GetAppVersion(string uri, Action<bool, string> onResponse) => _ = ExchangeAppVersion(uri, onResponse);

    private void SendWithBody(string method, string uri, string? body, string? id, string accept, bool json, Action<bool, string> onResponse)
    {
        Log.Info("[JSON] <color=green>" + uri + " :: " + TokenMask.InJson(body) + "</color>");
        var request = Plain(method, uri, id, accept);
        if (json) request.WithHeader("Content-Type", "application/json");
        if (!string.IsNullOrEmpty(body)) request.Body = Encoding.UTF8.GetBytes(body);
        Send(request, onResponse);
    }

    private static HttpRequest Plain(string method, string uri, string? token, string accept) =>
        new HttpRequest(method, uri).WithHeader("accept", accept).WithHeader("Authorization", "Bearer " + token);

    private void Send(HttpRequest request, Action<bool, string> onResponse) =>
        _client.Send(request, response => onResponse(response.Succeeded, response.Text));

    private static HttpRequest WithDefaultHeaders(HttpRequest request, string? token)
    {
        request.Headers.AddRange(DefaultHeaders(token));
        return request;
    }

    private async Task ExchangeAudio(string operation, HttpRequest request, Action<HttpResponse, AudioClip?> resolved, Action<string> rejected)
    {
        // Reports always come in a later frame, never from inside the call that started the request.
        await Task.Yield();
        HttpResponse response;
        try
        {
            response = await _client.SendAsync(request);
        }
        catch (Exception e)
        {
            Log.Error(Log.Prefix(ClassName, operation) + e.Message);
            Report(operation, () => rejected(e.Message));
            return;
        }

        Log.Warning(string.Format("Receiving data: {0} Kbytes.", response.Body.Length / 1024));
        var clip = await DecodeAsync(response.Body);
        Report(operation, () => resolved(response, clip));
    }

    private async Task ExchangeAppVersion(string uri, Action<bool, string> onResponse)
    {
        var request = HttpRequest.Get(uri);
        request.Debug = true;
        await Task.Yield();
        try
        {
            var response = await _client.SendAsync(request);
            Log.Warning("Receiving data: " + response.Text);
            Report(nameof(GetAppVersion), () => onResponse(response.StatusCode == 200, response.Text));
        }
        catch (Exception e)
        {
            Log.Error(Log.Prefix(ClassName, nameof(GetAppVersion)) + e.Message);
            Report(nameof(GetAppVersion), () => onResponse(false, ""));
        }
    }

    /// <summary>Decodes off the frame loop and resumes on the caller's context.</summary>
    private async Task<AudioClip?> DecodeAsync(byte[] body)
    {
        if (body.Length == 0) return null;
        try
        {
            return await Task.Run(() => _decoder.Decode(body));
        }
        catch (Exception e)
        {
            Log.Error(Log.Prefix(ClassName, "Decode") + e.Message);
            return null;
        }
    }

    private static void Report(string operation, Action report)
    {
        try
        {
            report();
        }
        catch (Exception e)
        {
            Log.Error(Log.Prefix(ClassName, operation) + "A response handler failed: " + e);
        }
    }
}
