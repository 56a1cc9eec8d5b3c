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

    /// <summary>
    /// The private topic that the readings of one utterance (best first) point to often enough to say "that is
    /// private": at least half of them, or the best one and one more. A single later reading is not enough: the
    /// decoder's guesses are full of near-sounding words ("my phone is called" for "my dog is called").
    /// </summary>
    public static string? Refused(IReadOnlyList<string> readings)
    {
        var topics = readings.Select(PrivateTopic).ToArray();
        return topics.OfType<string>().Distinct().FirstOrDefault(topic =>
        {
            var count = topics.Count(t => t == topic);
            return 2 * count >= topics.Length || (topics[0] == topic && count >= 2);
        });
    }

    /// <summary>Whether any reading may hold something private: then none of them is written anywhere.</summary>
    public static bool MayHold(IReadOnlyList<string> readings) => readings.Any(r => PrivateTopic(r) is not null);
}
