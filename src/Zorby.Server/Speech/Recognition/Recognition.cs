namespace Zorby.Server.Speech.Recognition;

/// <summary>
/// The words heard in an utterance: the best reading first, then other readings the decoder found likely, and how
/// far the best reading's score per frame lies above (positive) or below (negative) the free phone loop's, the
/// measure of how well those words fit the sound; and the known phrasing the sound is closest to, with its margin.
/// </summary>
public sealed record Recognition(IReadOnlyList<string> Readings, double MarginPerFrame, string Phrase, double PhraseMarginPerFrame)
{
    public static readonly Recognition Nothing = new([], double.NegativeInfinity, "", double.NegativeInfinity);

    public string Best => Readings.Count > 0 ? Readings[0] : "";
}
