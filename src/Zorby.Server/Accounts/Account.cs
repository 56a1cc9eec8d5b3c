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
        var member = Genders.FirstOrDefault(g => string.Equals(g, gender?.Trim(), StringComparison.OrdinalIgnoreCase))
            ?? throw Errors.ApiException.BadRequest("gender must be one of None, Female, Male");
        if (age is null or < 0 or > 255) throw Errors.ApiException.BadRequest("age must be a number from 0 to 255");
        return new ProfileInput(trimmed, member, age.Value);
    }
}
