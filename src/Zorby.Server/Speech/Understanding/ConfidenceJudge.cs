using Zorby.Server.Speech.Recognition;

namespace Zorby.Server.Speech.Understanding;

/// <summary>What the buddy does with what he heard.</summary>
public enum Verdict
{
    /// <summary>No one spoke: silence, or a sound that is not speech. He asks again gently.</summary>
    NoSpeech,

    /// <summary>Sure enough of the topic to answer it.</summary>
    Answer,

    /// <summary>Words were heard clearly but mean nothing he knows: he says so honestly.</summary>
    NotUnderstood,

    /// <summary>Speech, but no clear words: the playful robot echo of the child's own voice.</summary>
    Echo,
}

/// <summary>
/// Decides on one confidence made of how well the words fit the sound (the recogniser's margin over a free phone
/// loop, scaled to 0..1 between <see cref="SpeechOptions.UnclearMargin"/> and <see cref="SpeechOptions.ClearMargin"/>) and
/// how close their meaning is to the topic (the similarity, its lead over the next topic, and whether the other
/// readings agree).
/// </summary>
public sealed class ConfidenceJudge(SpeechOptions options)
{
    public double Clarity(Recognition.Recognition recognition) =>
        Math.Clamp((recognition.MarginPerFrame - options.UnclearMargin) / (options.ClearMargin - options.UnclearMargin), 0, 1);

    /// <summary>
    /// The similarity, lowered when the words were unclear and when the other readings do not agree on the topic,
    /// and raised a little by a clear lead over the next topic.
    /// </summary>
    public double Confidence(Recognition.Recognition recognition, Understood understood) =>
        understood.Similarity
        * (1 - options.ClarityWeight * (1 - Clarity(recognition)))
        * (1 - options.AgreementWeight * (1 - understood.Agreement))
        + options.LeadWeight * Math.Min(understood.Lead, 0.2);

    public Verdict Judge(Recognition.Recognition recognition, Understood? understood) =>
        understood is not null && Confidence(recognition, understood) >= options.AnswerConfidence ? Verdict.Answer
        : Clarity(recognition) >= 0.5 ? Verdict.NotUnderstood
        : Verdict.Echo;
}
