using System.Text;
using Zorby.Engine.Logging;

namespace Zorby.App.Backend;

/// <summary>
/// Hides the values of token members (access, refresh, push) in JSON text before it reaches the log: wherever a
/// member name of that kind, in any letter case, is followed by a colon and a string, the string becomes the mask.
/// The text need not be whole JSON; anything else in it is kept as it is.
/// </summary>
public static class TokenMask
{
    private static readonly string[] TokenNames = ["accessToken", "refreshToken", "deviceToken", "pushToken", "token"];

    public static string InJson(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        StringBuilder? masked = null;
        var kept = 0;
        for (var quote = text.IndexOf('"'); quote >= 0; quote = text.IndexOf('"', quote + 1))
        {
            if (TokenValueAfter(text, quote) is not var (start, end)) continue;
            masked ??= new StringBuilder(text.Length);
            masked.Append(text, kept, start - kept).Append('"').Append(Log.SecretMask).Append('"');
            kept = end + 1;
            quote = end;
        }

        return masked is null ? text : masked.Append(text, kept, text.Length - kept).ToString();
    }

    /// <summary>Where the string value of a token member named at <paramref name="quote"/> begins and ends (its quotes), or none.</summary>
    private static (int Start, int End)? TokenValueAfter(string text, int quote)
    {
        foreach (var name in TokenNames)
        {
            var after = quote + 1 + name.Length;
            if (after >= text.Length || text[after] != '"' || !text.AsSpan(quote + 1, name.Length).Equals(name, StringComparison.OrdinalIgnoreCase)) continue;
            var colon = SkipWhiteSpace(text, after + 1);
            if (colon >= text.Length || text[colon] != ':') return null;
            var start = SkipWhiteSpace(text, colon + 1);
            if (start >= text.Length || text[start] != '"') return null;
            for (var i = start + 1; i < text.Length; i++)
            {
                if (text[i] == '"') return (start, i);
                if (text[i] == '\\') i++;
            }

            return null;
        }

        return null;
    }

    private static int SkipWhiteSpace(string text, int index)
    {
        while (index < text.Length && char.IsWhiteSpace(text[index])) index++;
        return index;
    }
}
