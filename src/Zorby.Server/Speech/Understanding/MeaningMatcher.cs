using Zorby.Server.Speech.Knowledge;
using Zorby.Server.Speech.Recognition;

namespace Zorby.Server.Speech.Understanding;

/// <summary>
/// Finds the topic that the readings of a child's words mean, by comparing their meaning with every way of saying
/// every topic: no closed list of sentences, so a misheard or new wording still lands near its topic. A reading that
/// says one of a topic's phrasings word for word means that topic for certain. The buddy's name and filler words
/// are left out before comparing, as they say nothing about the topic. The best reading counts fully; each later one
/// a little less, so a close second reading can win only by being clearly closer.
/// </summary>
public sealed class MeaningMatcher : IDisposable
{
    /// <summary>What a reading loses in similarity for each place it stands behind the best one.</summary>
    public const double RankPenalty = 0.03;

    /// <summary>What the nearest known phrasing loses in similarity against the best reading of the open search.</summary>
    public const double PhrasePenalty = 0.2;

    /// <summary>Filled-in examples kept per phrasing with slots.</summary>
    private const int FillsPerPhrasing = 6;

    private readonly TalkKnowledge _knowledge;
    private readonly SentenceMeaning _meaning;
    private readonly PhrasingPatterns _patterns;
    private readonly float[][] _examples;
    private readonly TalkTopic[] _exampleTopics;

    public MeaningMatcher(TalkKnowledge knowledge, SentenceMeaning meaning)
    {
        _knowledge = knowledge;
        _meaning = meaning;
        _patterns = new PhrasingPatterns(knowledge);
        var examples = knowledge.Topics
            .SelectMany(topic => topic.Phrasings.SelectMany(p => ChildCorpus.Fill(p, knowledge.Slots).Take(FillsPerPhrasing)).Select(text => (topic, text)))
            .ToArray();
        _examples = meaning.EncodeMany(examples.Select(e => PhrasingPatterns.Plain(e.text)).ToArray());
        _exampleTopics = examples.Select(e => e.topic).ToArray();
    }

    public void Dispose() => _meaning.Dispose();

    private TalkTopic NearestTopic(float[] vector)
    {
        var (nearest, score) = (_exampleTopics[0], double.MinValue);
        for (var e = 0; e < _examples.Length; e++)
        {
            var similarity = SentenceMeaning.Similarity(vector, _examples[e]);
            if (similarity > score) (nearest, score) = (_exampleTopics[e], similarity);
        }
        return nearest;
    }

    /// <summary>
    /// The topic the readings mean most, or null when there are no words. The known phrasing the sound came closest
    /// to (<paramref name="phrase"/>, where a grammar search found one) is a candidate too, a little below the best
    /// reading, and a second opinion: whether it means the same topic.
    /// </summary>
    public Understood? Match(IReadOnlyList<string> readings, string phrase = "", CancellationToken cancellationToken = default)
    {
        var texts = readings.Where(r => r.Length > 0).Distinct().ToArray();
        if (texts.Length == 0) return null;
        string[] candidates = phrase.Length > 0 ? [.. texts, phrase] : texts;
        var plain = candidates.Select(PhrasingPatterns.Plain).ToArray();
        var vectors = _meaning.Encode(plain, cancellationToken);
        var sayings = plain.Select(p => _patterns.Saying(p).ToArray()).ToArray();
        var best = new Dictionary<TalkTopic, (double Score, int Reading)>();
        for (var r = 0; r < candidates.Length; r++)
        {
            var penalty = r < texts.Length ? RankPenalty * r : PhrasePenalty;
            for (var e = 0; e < _examples.Length; e++)
            {
                var topic = _exampleTopics[e];
                var score = (sayings[r].Contains(topic) ? 1 : SentenceMeaning.Similarity(vectors[r], _examples[e])) - penalty;
                if (!best.TryGetValue(topic, out var known) || score > known.Score) best[topic] = (score, r);
            }
        }
        var (winner, (similarity, reading)) = best.MaxBy(b => b.Value.Score);
        bool Means(int r) => sayings[r].Contains(winner) || NearestTopic(vectors[r]) == winner;
        // Readings that mean the same topic on their own back it up; misheard words scatter over many topics.
        var agreement = (double)Enumerable.Range(0, texts.Length).Count(Means) / texts.Length;
        var slots = SlotReader.Read(winner, candidates, reading, _knowledge.Slots);
        return new Understood(winner, candidates[reading], slots, similarity, agreement, phrase.Length > 0 && Means(candidates.Length - 1));
    }
}
