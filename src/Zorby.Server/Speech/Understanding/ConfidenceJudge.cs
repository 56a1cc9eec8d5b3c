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
/// Decides on one confidence: the chance that the topic is right, from a logistic model of how well the words fit the
/// sound (the recogniser's margin over a free phone loop, scaled to 0..1 between <see cref="SpeechOptions.UnclearMargin"/>
/// and <see cref="SpeechOptions.ClearMargin"/>), how close their meaning is to the topic, whether the other readings
/// mean it too, and whether the nearest known phrasing means it and fits the sound.
/// </summary>
public sealed class ConfidenceJudge(SpeechOptions options)
{
    /// <summary>The clarity (0..1) from which words heard count as clear words rather than babble.</summary>
    public const double ClearEnough = 0.5;

    public double Clarity(Recognition.Recognition recognition) => Scaled(recognition.MarginPerFrame);

    /// <summary>How clearly the nearest known phrasing fits the sound, 0..1.</summary>
    public double PhraseClarity(Recognition.Recognition recognition) => Scaled(recognition.PhraseMarginPerFrame);

    public double Confidence(Recognition.Recognition recognition, Understood understood) =>
        1 / (1 + Math.Exp(-(options.ConfidenceBias
            + options.SimilarityWeight * understood.Similarity
            + options.AgreementWeight * understood.Agreement
            + options.ClarityWeight * Clarity(recognition)
            + options.PhraseAgreementWeight * (understood.PhraseAgrees ? 1 : 0)
            + options.PhraseClarityWeight * PhraseClarity(recognition))));

    public Verdict Judge(Recognition.Recognition recognition, Understood? understood) =>
        understood is not null && Confidence(recognition, understood) >= options.AnswerConfidence ? Verdict.Answer
        : Clarity(recognition) >= ClearEnough ? Verdict.NotUnderstood
        : Verdict.Echo;

    private double Scaled(double margin) =>
        Math.Clamp((margin - options.UnclearMargin) / (options.ClearMargin - options.UnclearMargin), 0, 1);
}
