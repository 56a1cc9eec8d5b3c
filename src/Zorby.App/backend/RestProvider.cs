/*
 * Turns each backend operation into an HTTP exchange and its answer into the callback the caller
 * waits for. A method serialises a message record where the call needs a body, takes its address
 * from EndPoints and hands both to WebRequestHelper, whose report is logged with token values
 * masked before the caller hears of it. Methods differ in how they signal failure: some have an
 * error callback, some pass a fallback record, null or false, and some report completion only. No
 * state is kept between calls beyond the settings and the request helper, so tokens come in with
 * each call.
 */
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.App.Voice;
using Zorby.Engine.Audio;
using Zorby.Engine.Logging;

namespace Zorby.App.Backend;

/// <summary>
/// One operation per backend call: builds the body, sends it, reads the answer into a typed record and reports
/// through the callbacks exactly once. Unreadable bodies fall back to the error records; nothing is retried.
/// </summary>
public sealed class RestProvider
{
    /// <summary>
    /// Read anew for each body, so a change to its public platform or login field shows in the next
    /// request.
    /// </summary>
    private readonly RestApiSettings _settings;
    private readonly WebRequestHelper _requests;

    public RestProvider(RestApiSettings settings, WebRequestHelper requests)
    {
        _settings = settings;
        _requests = requests;
    }

    /// <summary>Device sign-in; <paramref name="token"/> is the device's unique identifier.</summary>
    public void Login(string token, Action<AuthResponse> onResponse, Action<int> onError)
    {
        var body = CommonExtensions.Serialize(new LoginMessage { deviceId = token, platform = _settings.PlatformName, loginType = _settings.LoginName });
        // The third argument becomes the bearer header, so the device identifier travels both
        // there and in the body.
        _requests.Post(EndPoints.GetLoginUri(), body, token, (success, text) =>
        {
            Log.Warning(string.Format("Login response: isSuccessRequest {0}, {1}", success, TokenMask.InJson(text)));
            // The three outcomes are tried in order. A failed exchange with {"statusCode":401}
            // reaches onError(401), while a body that is no JSON record, such as plain text, ends
            // in the last branch even when the exchange succeeded.
            if (success && TryRead<AuthResponse>(text, out var auth))
            {
                onResponse(auth);
            }
            else if (TryRead<ErrorMessageResponse>(text, out var error))
            {
                Log.Warning(string.Format("Login Error: {0} :: {1}", error.statusCode, error.message));
                onError(error.statusCode);
            }
            else
            {
                // This failure arrives through onResponse, so a caller must look at the record:
                // isRegistered is false and tokens is an object whose members are null.
                onResponse(AuthResponse.OnError());
            }
        });
    }

    /// <summary>
    /// There is no error callback: failure shows as isRegistered being false in the record given to
    /// onResponse. A null user or appsflyerId is sent as null.
    /// </summary>
    public void Registration(string token, string? user, string gender, int age, string? appsflyerId, Action<AuthResponse> onResponse)
    {
        var body = CommonExtensions.Serialize(new RegistrationMessage
        {
            deviceId = token,
            platform = _settings.PlatformName,
            loginType = _settings.LoginName,
            name = user,
            gender = gender,
            age = age,
            appsFlyerId = appsflyerId,
        });
        _requests.Post(EndPoints.GetRegistrationUri(), body, token, (success, text) =>
        {
            Log.Info(string.Format("Response from registration: isSuccessRequest {0}, {1}", success, TokenMask.InJson(text)));
            if (success && TryRead<AuthResponse>(text, out var auth))
            {
                // Set here whatever the body said, because a successful, readable answer counts as
                // registered and callers tell success from failure by this flag.
                auth.isRegistered = true;
                onResponse(auth);
                return;
            }

            // Read for the log only; a null result becomes an empty record, which logs status 0.
            var error = text.Deserialize<ErrorMessageResponse>() ?? new ErrorMessageResponse();
            Log.Warning(string.Format("Registration Error: {0} :: {1}", error.statusCode, error.message));
            onResponse(AuthResponse.OnError());
        });
    }

    /// <summary>Links <paramref name="deviceId"/> to the account of the access token; reports whatever the outcome.</summary>
    public void LinkDevice(string token, string deviceId, Action onResponse)
    {
        var body = CommonExtensions.Serialize(new LinkDeviceIdMessage { deviceId = deviceId });
        _requests.Post(EndPoints.GetLinkDeviceUri(), body, token, (success, _) =>
        {
            Log.Info(string.Format("Response from linking device: isSuccessRequest {0}", success));
            onResponse();
        });
    }

    /// <summary>
    /// Trades the refresh token for new tokens; it is sent both in the body and as the bearer
    /// header, in place of an access token.
    /// </summary>
    public void UpdateAccessToken(string? userId, string refreshToken, Action<BackendTokens> onResponse, Action<int> onError)
    {
        var body = CommonExtensions.Serialize(new RefreshTokenRequest { userId = userId, refreshToken = refreshToken });
        Log.Warning("Sending a body: " + TokenMask.InJson(body));
        _requests.Post(EndPoints.GetRefreshUri(), body, refreshToken, (success, text) =>
        {
            Log.Info(string.Format("Response from update token: isSuccessRequest {0}, {1}", success, TokenMask.InJson(text)));
            if (success && TryRead<UpdateTokens>(text, out var update))
            {
                // An answer without a tokens member yields an empty record, so onResponse never
                // gets null but may get null token strings.
                onResponse(update.tokens ?? new BackendTokens());
                return;
            }

            // This record takes message as an array of strings, unlike the sign-in error record.
            // When nothing can be read, the empty record makes onError receive 0, so 0 means no
            // known status.
            var error = text.Deserialize<ErrorUpdateMessageResponse>() ?? new ErrorUpdateMessageResponse();
            Log.Warning(string.Format("Update access token Error: {0} :: {1}", error.statusCode, error.error));
            onError(error.statusCode);
        });
    }

    /// <summary>
    /// Hands over the raw response text on success; on failure the status and text are dropped.
    /// </summary>
    public void DeleteAccount(string token, Action<string> onResponse, Action onError) =>
        _requests.Delete(EndPoints.GetDeleteProfileUri(), token, (success, text) =>
        {
            if (success) onResponse(text);
            else onError();
        });

    /// <summary>Uploads the recording as WAV; <paramref name="complete"/> gets the spoken answer, or null when there is none.</summary>
    public void TalkRequest(string access, AudioClip clip, Action<AudioClip?> complete)
    {
        WaveFileBuffer wave;
        try
        {
            wave = WaveFileBuffer.Of(clip);
        }
        catch (Exception e)
        {
            Log.Error("[RestProvider][TalkRequest] The recording could not be encoded: " + e.Message);
            // Runs inside the call itself, before TalkRequest returns, whereas the outcome of an
            // upload is reported later.
            complete(null);
            return;
        }

        _requests.UploadAudio(EndPoints.GetTalkUri(), access, wave.File, (success, text, answer) =>
        {
            // The request sends from wave.File, so the buffer is released only once the exchange
            // has ended, and before complete runs so that a failing callback cannot skip it.
            wave.Dispose();
            Log.Warning(string.Format("Upload audio response: isSuccessRequest {0}, {1}", success, ResponseSummary(text, answer)));
            // The success flag goes to the log alone; the caller judges by whether a clip was
            // decoded.
            complete(answer);
        });
    }

    /// <summary>
    /// Fetches the audio of an announced answer; onResult gets null when the download fails, the
    /// body is empty or decoding gives nothing.
    /// </summary>
    public void TryGetMessage(string message, string token, Action<AudioClip?> onResult) =>
        _requests.DownloadAudio(EndPoints.GetMessageUri(message), token, (success, data, clip) =>
        {
            // Whole kilobytes, rounded down: 2047 bytes are logged as 1. A failed download brings
            // an empty array, so the length can be read here too.
            Log.Warning(string.Format("Received audio data: isSuccessRequest {0}, {1} Kbytes", success, data.Length / 1024));
            onResult(clip);
        });

    public void PushRegistration(string accessToken, string pushToken, Action<bool> onResult)
    {
        var body = CommonExtensions.Serialize(new PushRequest { deviceToken = pushToken, platform = _settings.PlatformName });
        _requests.RegisterPushNotification(EndPoints.GetDevicePushUri(), accessToken, body, (success, text) =>
        {
            Log.Info(string.Format("Response on push registration: isSuccessRequest {0}, {1}", success, TokenMask.InJson(text)));
            // Decided by the characters 201 anywhere in the body, not by the success flag:
            // {"statusCode":201} gives true, an empty body false.
            onResult(text.Contains("201", StringComparison.Ordinal));
        });
    }

    /// <summary>
    /// Registers the push token before any account is involved: the same body as PushRegistration,
    /// to another address and with no token in the bearer header.
    /// </summary>
    public void RawPushRegistration(string pushToken, Action<bool> onResult)
    {
        var body = CommonExtensions.Serialize(new PushRequest { deviceToken = pushToken, platform = _settings.PlatformName });
        _requests.RegisterRawPushNotification(EndPoints.GetRawDevicePushUri(), body, (success, text) =>
        {
            Log.Info(string.Format("Response on raw push registration: isSuccessRequest {0}, {1}", success, TokenMask.InJson(text)));
            onResult(text.Contains("201", StringComparison.Ordinal));
        });
    }

    /// <summary>Sends the child's name, gender (member name) and age; reports whether the backend took them.</summary>
    public void UpdateProfile(string access, ChildProfile profile, Action<bool> onUpdateCompleted)
    {
        var body = CommonExtensions.Serialize(new UpdateMessage { name = profile.name, gender = profile.gender.ToString(), age = profile.age });
        _requests.UpdateProfile(EndPoints.GetProfileUri(), access, body, (success, text) =>
        {
            Log.Warning(string.Format("Update profile response: isSuccessRequest {0}, {1}", success, TokenMask.InJson(text)));
            // Success means a status below 400; the body is only logged.
            onUpdateCompleted(success);
        });
    }

    public void Logout(string token, Action<bool> onResponse) =>
        _requests.LogoutProfile(EndPoints.GetLogoutUri(), token, (success, text) =>
        {
            Log.Warning(string.Format("Logout state: isSuccessRequest {0}, {1}", success, TokenMask.InJson(text)));
            // Reports true even when the exchange failed, so the caller's own sign-out can go on;
            // the real outcome is only in the log.
            onResponse(true);
        });

    /// <summary>A body reads as a record when it is JSON that maps onto it without a reading error.</summary>
    private static bool TryRead<T>(string text, out T record) where T : class
    {
        // The JSON text null parses without an error but gives no record, so it counts as unread.
        var read = text.TryDeserialize<T>(out var value) && value is not null;
        // Null whenever the method returns false, despite the non-null type: use it only after a
        // true result.
        record = value!;
        return read;
    }

    /// <summary>An answer's body is audio, not text: the log gets its size instead of its bytes read as text.</summary>
    private static string ResponseSummary(string text, AudioClip? answer) =>
        answer is null ? TokenMask.InJson(text) : $"{text.Length} characters of audio, {answer.Length:0.00} s";
}
