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
/// Decides on one confidence: the chance that the topic is right, from a logistic model of how close the words'
/// meaning is to the topic, whether the other readings mean it too, whether the nearest known phrasing means it and
/// fits the sound (its margin over a free phone loop, scaled to 0..1 between <see cref="SpeechOptions.UnclearMargin"/>
/// and <see cref="SpeechOptions.ClearMargin"/>), how sure the word lattice is of the best reading, and how well the
/// phrasing's least fitting word fits the sound. Below the confidence, how well the words fit the sound as a whole
/// tells honest "I don't know" (clear words) from the playful echo (babble).
/// </summary>
public sealed class ConfidenceJudge(SpeechOptions options)
{
    /// <summary>The clarity (0..1) from which words heard count as clear words rather than babble.</summary>
    public const double ClearEnough = 0.5;

    /// <summary>The log posterior below which the lattice counts as not sure of the best reading at all.</summary>
    public const double UnsurePosterior = -30;

    public double Clarity(Recognition.Recognition recognition) => Scaled(recognition.MarginPerFrame, options.UnclearMargin, options.ClearMargin);

    /// <summary>How clearly the nearest known phrasing fits the sound, 0..1.</summary>
    public double PhraseClarity(Recognition.Recognition recognition) => Scaled(recognition.PhraseMarginPerFrame, options.UnclearMargin, options.ClearMargin);

    /// <summary>How sure the lattice is of the best reading, 0 (not at all) to 1 (certain), on the scale of its log posterior.</summary>
    public static double Sureness(Recognition.Recognition recognition) => Scaled(recognition.Posterior, UnsurePosterior, 0);

    /// <summary>How well the nearest phrasing's least fitting word fits the sound, 0..1.</summary>
    public double WeakestWordClarity(Recognition.Recognition recognition) =>
        Scaled(recognition.PhraseWeakestWordMargin, options.UnclearWordMargin, options.ClearWordMargin);

    public double Confidence(Recognition.Recognition recognition, Understood understood) =>
        1 / (1 + Math.Exp(-(options.ConfidenceBias
            + options.SimilarityWeight * understood.Similarity
            + options.AgreementWeight * understood.Agreement
            + options.PhraseAgreementWeight * (understood.PhraseAgrees ? 1 : 0)
            + options.PhraseClarityWeight * PhraseClarity(recognition)
            + options.SurenessWeight * Sureness(recognition)
            + options.WeakestWordWeight * WeakestWordClarity(recognition))));

    public Verdict Judge(Recognition.Recognition recognition, Understood? understood) =>
        understood is not null && Confidence(recognition, understood) >= options.AnswerConfidence ? Verdict.Answer
        : Clarity(recognition) >= ClearEnough ? Verdict.NotUnderstood
        : Verdict.Echo;

    private static double Scaled(double value, double none, double full) => Math.Clamp((value - none) / (full - none), 0, 1);
}
