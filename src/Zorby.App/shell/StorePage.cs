namespace Zorby.App.Shell;

/// <summary>
/// The address of the app's page in the app store, where the update prompt sends the user: the ZORBY_STORE_PAGE_URL
/// environment variable, or the download page of the backend the app talks to.
/// </summary>
public static class StorePage
{
    public const string UrlVariable = "ZORBY_STORE_PAGE_URL";
    public const string DownloadPath = "/download";

    public static string Url(Func<string, string?> variable, string serverUrl) =>
        variable(UrlVariable) is { } configured && !string.IsNullOrWhiteSpace(configured) ? configured.Trim() : serverUrl.TrimEnd('/') + DownloadPath;
}
