namespace Zorby.App.Backend;

/// <summary>
/// Every backend address: the current environment's REST base, read once on first use and kept for the run, plus a
/// fixed path. Values appended to a path are inserted as given.
/// </summary>
public static class EndPoints
{
    private static readonly Lazy<string> ApiUrl = new(() => MainAppConfig.Instance.ActualServerUrl);

    public static string API_URL => ApiUrl.Value;

    public static string GetLoginUri() => Construct("/v2/auth/login");

    public static string GetRegistrationUri() => Construct("/v2/auth/register");

    public static string GetLinkDeviceUri() => Construct("/v1/auth/link-device");

    public static string GetRefreshUri() => Construct("/v1/auth/refresh");

    public static string GetLogoutUri() => Construct("/v1/auth/logout");

    public static string GetDeleteProfileUri() => Construct("/v1/auth/account");

    public static string GetProfileUri() => Construct("/v1/user/profile");

    public static string GetDevicePushUri() => Construct("/v1/user/device/register");

    public static string GetRawDevicePushUri() => Construct("/v1/user/device/raw/register");

    public static string GetTalkUri() => Construct("/v1/chat/talk");

    public static string GetMessageUri(string message) => Construct("/v1/chat/message?messageId=" + message);

    public static string GetAppInfoUrl(string platform, string version) =>
        Construct("/v1/app/info?lang=en&platform=" + platform + "&version=" + version);

    public static string GetGameMenuUrl() => Construct("/v1/app/game-menu");

    /// <summary>Any path on the backend, for services that bring their own.</summary>
    public static string Construct(string uri) => API_URL + uri;
}
