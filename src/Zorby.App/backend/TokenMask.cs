using System.Text.RegularExpressions;
using Zorby.Engine.Logging;

namespace Zorby.App.Backend;

/// <summary>Hides the values of token members (access, refresh, push) in JSON text before it reaches the log.</summary>
public static partial class TokenMask
{
    public static string InJson(string? text) =>
        string.IsNullOrEmpty(text) ? "" : TokenMember().Replace(text, "$1\"" + Log.SecretMask + "\"");

    [GeneratedRegex(@"(""(?:accessToken|refreshToken|deviceToken|pushToken|token)""\s*:\s*)""(?:[^""\\]|\\.)*""", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex TokenMember();
}
