using System.Globalization;
using Zorby.Engine.UI.Text;

namespace Zorby.App.Account;

/// <summary>
/// What makes a child's name, the same in the wizard and in the profile: the text without spaces at either end,
/// of <see cref="MinLength"/> to <see cref="MaxLength"/> characters as a person counts them.
/// </summary>
public static class ChildName
{
    public const int MinLength = 2;
    public const int MaxLength = 12;

    /// <summary>Shown under the field; in the warning colour while the name breaks it.</summary>
    public const string Rule = "2 to 12 letters";

    /// <summary>How many characters a name field takes: a little over the rule, so a name too long is seen breaking it rather than silently cut.</summary>
    public const int FieldLimit = MaxLength + 2;

    public static string Clean(string? name) => (name ?? "").Trim();

    /// <summary>
    /// A name of <paramref name="min"/> to <paramref name="max"/> characters, none of them invisible or broken: control
    /// characters, format characters (zero-width ones, direction overrides) and lone surrogate halves never reach the
    /// backend, which refuses them too.
    /// </summary>
    public static bool IsValid(string? name, int min = MinLength, int max = MaxLength)
    {
        var clean = Clean(name);
        var length = TextElements.Count(clean);
        return length >= min && length <= max && !HasInvisibleOrBroken(clean);
    }

    private static bool HasInvisibleOrBroken(string name)
    {
        for (var i = 0; i < name.Length; i++)
        {
            var category = CharUnicodeInfo.GetUnicodeCategory(name, i);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate) return true;
            if (char.IsSurrogatePair(name, i)) i++;
        }
        return false;
    }
}
