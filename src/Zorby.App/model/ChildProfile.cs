namespace Zorby.App.Model;

/// <summary>The child's profile as the backend keeps it. Compared member by member; JSON names are the member names.</summary>
public record struct ChildProfile
{
    /// <summary>The backend user id; null until the profile comes from the backend.</summary>
    public string? id;
    public string? name;
    public byte age;
    public GenderType gender;
    public bool isTester;

    public static ChildProfile Default() => new() { id = null, name = "", age = 4, gender = GenderType.None, isTester = false };

    /// <summary>
    /// A profile from backend values: the gender text names a member in any letter case (or gives its number);
    /// any other text gives <see cref="GenderType.Male"/>. The age keeps its low 8 bits.
    /// </summary>
    public static ChildProfile Create(string? userId, string? name, string? gender, int age, bool isTester) => new()
    {
        id = userId,
        name = name,
        gender = Enum.TryParse<GenderType>(gender, ignoreCase: true, out var parsed) ? parsed : GenderType.Male,
        age = unchecked((byte)age),
        isTester = isTester,
    };
}
