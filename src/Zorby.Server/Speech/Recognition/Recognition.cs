namespace Zorby.Server.Speech.Recognition;

/// <summary>
/// The grammar's best sentence for an utterance and how far its score per frame lies above (positive)
/// or below (negative) the free phone loop's; <see cref="Accepted"/> when the margin reaches the threshold.
/// </summary>
public sealed record Recognition(string Sentence, double MarginPerFrame, bool Accepted);
