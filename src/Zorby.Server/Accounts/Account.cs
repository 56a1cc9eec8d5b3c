using System.Globalization;

namespace Zorby.Server.Accounts;

/// <summary>One account: a child's profile, reached by the devices linked to it.</summary>
public sealed record Account(string Id, string Name, string Gender, int Age, bool IsTester, long TokenGeneration);

/// <summary>The child's profile as the app sends it at registration and update.</summary>
public sealed record ProfileInput(string Name, string Gender, int Age)
{
    public const int MaxNameLength = 40;
    private static readonly string[] Genders = ["None", "Female", "Male"];

    /// <summary>Checks the values and writes the gender as its member name; refuses with 400 otherwise.</summary>
    public static ProfileInput Checked(string? name, string? gender, int? age)
    {
        var trimmed = name?.Trim() ?? "";
        if (trimmed.Length == 0) throw Errors.ApiException.BadRequest("name must not be empty");
        if (trimmed.Length > MaxNameLength) throw Errors.ApiException.BadRequest($"name must be at most {MaxNameLength} characters");
        if (HasInvisibleOrBroken(trimmed)) throw Errors.ApiException.BadRequest("name must not contain control or format characters");
        var member = Genders.FirstOrDefault(g => string.Equals(g, gender?.Trim(), StringComparison.OrdinalIgnoreCase))
            ?? throw Errors.ApiException.BadRequest("gender must be one of None, Female, Male");
        if (age is null or < 0 or > 255) throw Errors.ApiException.BadRequest("age must be a number from 0 to 255");
        return new ProfileInput(trimmed, member, age.Value);
    }

    /// <summary>
    /// Control characters (NUL, line breaks), format characters (zero-width spaces and joiners, direction overrides)
    /// and lone surrogate halves: nothing a name is written with, and each can hide or reorder what others are shown.
    /// </summary>
    private static bool HasInvisibleOrBroken(string name)
    {
        for (var i = 0; i < name.Length; i++)
        {
            if (char.IsHighSurrogate(name[i]) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                if (CharUnicodeInfo.GetUnicodeCategory(name, i) == UnicodeCategory.Format) return true;
                i++;
                continue;
            }
            if (CharUnicodeInfo.GetUnicodeCategory(name[i]) is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate)
                return true;
        }
        return false;
    }
}
