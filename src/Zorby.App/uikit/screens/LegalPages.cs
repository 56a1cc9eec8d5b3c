namespace Zorby.App.UIKit;

/// <summary>
/// Where the legal pages live: a base web address from the settings, with each page's path under it. The base comes
/// from the ZORBY_LEGAL_PAGES_URL environment variable, or is the address of the backend the app talks to.
/// </summary>
public sealed class LegalPages(string baseUrl)
{
    public const string BaseUrlVariable = "ZORBY_LEGAL_PAGES_URL";
    public const string TermsOfUsePath = "/terms-of-use";
    public const string PrivacyPolicyPath = "/privacy-policy";
    public const string ContactUsPath = "/contact";

    public string BaseUrl { get; } = baseUrl.TrimEnd('/');

    public string TermsOfUseUrl => BaseUrl + TermsOfUsePath;

    public string PrivacyPolicyUrl => BaseUrl + PrivacyPolicyPath;

    public string ContactUsUrl => BaseUrl + ContactUsPath;

    public static LegalPages For(string serverUrl, Func<string, string?> variable) =>
        new(variable(BaseUrlVariable) is { } configured && !string.IsNullOrWhiteSpace(configured) ? configured.Trim() : serverUrl);
}
