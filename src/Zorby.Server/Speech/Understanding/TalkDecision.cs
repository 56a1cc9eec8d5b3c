using Zorby.Server.Speech.Replies;

namespace Zorby.Server.Speech.Understanding;

/// <summary>
/// What the buddy made of one question and what he answers: the verdict, what was recognised (the readings of the
/// words and the nearest known phrasing), how clearly the words fit the sound (0..1), the topic understood where there is one, its
/// confidence, and the reply (none for the echo).
/// </summary>
public sealed record TalkDecision(Verdict Verdict, Recognition.Recognition Recognition, double Clarity, Understood? Understood, double Confidence, Reply? Reply)
{
    /// <summary>The readings of the words, best first.</summary>
    public IReadOnlyList<string> Heard => Recognition.Readings;

    /// <summary>
    /// A private topic, or words heard that may be private though he did not refuse them: none of what was heard is
    /// kept or logged.
    /// </summary>
    public bool IsPrivate => Understood?.Topic.Handler == "private" || PrivacyGuard.MayHold(Heard);
}
