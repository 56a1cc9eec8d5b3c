namespace Zorby.Server.Speech.Understanding;

/// <summary>
/// Notices words that only come up when a child gives away where they live, a phone number or a password, whatever
/// topic the sentence seemed to be about, so that the buddy answers with the kind "that is private" and keeps nothing.
/// </summary>
public static class PrivacyGuard
{
    private static readonly (string Topic, string[] Words)[] Signs =
    [
        ("private_address", ["street", "road", "avenue", "address", "postcode", "zip"]),
        ("private_phone", ["phone"]),
        ("private_password", ["password"]),
    ];

    /// <summary>The private topic the words point to, or null.</summary>
    public static string? PrivateTopic(string words)
    {
        var said = words.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return Signs.FirstOrDefault(s => s.Words.Any(said.Contains)).Topic;
    }
}
