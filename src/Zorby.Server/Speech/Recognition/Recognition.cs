namespace Zorby.Server.Speech.Recognition;

/// <summary>
/// The words heard in an utterance: the best reading first, then other readings the decoder found likely, and how
/// far the best reading's score per frame lies above (positive) or below (negative) the free phone loop's, the
/// measure of how well those words fit the sound; the known phrasing the sound is closest to, with its margin; the
/// natural log of the best reading's posterior in the decoder's word lattice (0 is certain); and the margin per
/// frame over the phone loop of the phrasing's word that fits the sound least, which a single wrong word pulls down
/// where the whole phrasing's margin hides it.
/// </summary>
public sealed record Recognition(IReadOnlyList<string> Readings, double MarginPerFrame, string Phrase, double PhraseMarginPerFrame,
    double Posterior, double PhraseWeakestWordMargin)
{
    public static readonly Recognition Nothing = new([], double.NegativeInfinity, "", double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity);

    public string Best => Readings.Count > 0 ? Readings[0] : "";
}
