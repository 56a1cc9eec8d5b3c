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

    public static bool IsValid(string? name, int min = MinLength, int max = MaxLength)
    {
        var length = TextElements.Count(Clean(name));
        return length >= min && length <= max;
    }
}
