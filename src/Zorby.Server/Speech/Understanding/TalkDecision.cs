using Zorby.Server.Speech.Replies;

namespace Zorby.Server.Speech.Understanding;

/// <summary>
/// What the buddy made of one question and what he answers: the verdict, the words heard (the best reading and
/// the others), the topic understood where there is one, its confidence, and the reply (none for the echo).
/// </summary>
public sealed record TalkDecision(Verdict Verdict, IReadOnlyList<string> Heard, Understood? Understood, double Confidence, Reply? Reply)
{
    /// <summary>A private topic: its words are neither kept nor logged.</summary>
    public bool IsPrivate => Verdict == Verdict.Answer && Understood?.Topic.Handler == "private";
}
