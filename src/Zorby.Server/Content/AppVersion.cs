/*
 * Parses leniently, keeping the leading numeric parts and ignoring whatever follows them, so
 * "1.2.3-beta" compares as equal to "1.2.3".
 */
namespace Zorby.Server.Content;

/// <summary>A dotted version number ("1.2.3", also "1.2.3-beta"), compared part by part; missing parts count as 0.</summary>
public sealed record AppVersion(int[] Parts) : IComparable<AppVersion>
{
    public static AppVersion? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > 64) return null;
        var parts = new List<int>();
        foreach (var piece in text.Trim().TrimStart('v', 'V').Split('.'))
        {
            var digits = new string(piece.TakeWhile(char.IsAsciiDigit).ToArray());
            // Nine digits always fit an int, so the parse below cannot overflow; a longer part
            // ends the reading.
            if (digits.Length == 0 || digits.Length > 9) break;
            parts.Add(int.Parse(digits));
            // A suffix ends the version: "1.2.3-beta.4" gives 1.2.3, without the 4.
            if (digits.Length != piece.Length) break;
        }
        return parts.Count == 0 ? null : new AppVersion(parts.ToArray());
    }

    public int CompareTo(AppVersion? other)
    {
        if (other is null) return 1;
        for (var i = 0; i < Math.Max(Parts.Length, other.Parts.Length); i++)
        {
            var c = Parts.ElementAtOrDefault(i).CompareTo(other.Parts.ElementAtOrDefault(i));
            if (c != 0) return c;
        }
        return 0;
    }

    public override string ToString() => string.Join('.', Parts);
}
