namespace Zorby.App.Shell;

/// <summary>
/// The address of the app's page in the app store, where the update prompt sends the user: the ZORBY_STORE_PAGE_URL
/// environment variable, or the local server's download page.
/// </summary>
public static class StorePage
{
    public const string UrlVariable = "ZORBY_STORE_PAGE_URL";
    public const string DefaultUrl = "http://127.0.0.1:5580/download";

    public static string Url(Func<string, string?> variable) =>
        variable(UrlVariable) is { } configured && !string.IsNullOrWhiteSpace(configured) ? configured.Trim() : DefaultUrl;
}
