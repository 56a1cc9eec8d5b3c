namespace Zorby.App.UIKit;

/// <summary>
/// Where the legal pages live: a base web address from the settings, with each page's path under it. The base comes
/// from the ZORBY_LEGAL_PAGES_URL environment variable, or is the local server's address.
/// </summary>
public sealed class LegalPages(string baseUrl)
{
    public const string BaseUrlVariable = "ZORBY_LEGAL_PAGES_URL";
    public const string DefaultBaseUrl = "http://127.0.0.1:5580";
    public const string TermsOfUsePath = "/terms-of-use";

    public string BaseUrl { get; } = baseUrl.TrimEnd('/');

    public string TermsOfUseUrl => BaseUrl + TermsOfUsePath;

    public static LegalPages FromEnvironment()
    {
        var configured = Environment.GetEnvironmentVariable(BaseUrlVariable);
        return new LegalPages(string.IsNullOrWhiteSpace(configured) ? DefaultBaseUrl : configured.Trim());
    }
}
