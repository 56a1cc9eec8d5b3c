using Zorby.Server.Speech.Knowledge;
using Zorby.Server.Speech.Recognition;

namespace Zorby.Server.Speech.Understanding;

/// <summary>
/// Finds the topic that the readings of a child's words mean, by comparing their meaning with every way of saying
/// every topic: no closed list of sentences, so a misheard or new wording still lands near its topic. The best
/// reading counts fully; each later one a little less, so a close second reading can win only by being clearly closer.
/// </summary>
public sealed class MeaningMatcher : IDisposable
{
    /// <summary>What a reading loses in similarity for each place it stands behind the best one.</summary>
    public const double RankPenalty = 0.03;

    /// <summary>Filled-in examples kept per phrasing with slots.</summary>
    private const int FillsPerPhrasing = 6;

    private readonly TalkKnowledge _knowledge;
    private readonly SentenceMeaning _meaning;
    private readonly float[][] _examples;
    private readonly TalkTopic[] _exampleTopics;

    public MeaningMatcher(TalkKnowledge knowledge, SentenceMeaning meaning)
    {
        _knowledge = knowledge;
        _meaning = meaning;
        var examples = knowledge.Topics
            .SelectMany(topic => topic.Phrasings.SelectMany(p => ChildCorpus.Fill(p, knowledge.Slots).Take(FillsPerPhrasing)).Select(text => (topic, text)))
            .ToArray();
        _examples = meaning.EncodeMany(examples.Select(e => e.text).ToArray());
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

    /// <summary>The topic the readings mean most, or null when there are no words.</summary>
    public Understood? Match(IReadOnlyList<string> readings, CancellationToken cancellationToken = default)
    {
        var texts = readings.Where(r => r.Length > 0).Distinct().ToArray();
        if (texts.Length == 0) return null;
        var vectors = _meaning.Encode(texts, cancellationToken);
        var best = new Dictionary<TalkTopic, (double Score, int Reading)>();
        for (var r = 0; r < vectors.Length; r++)
        {
            for (var e = 0; e < _examples.Length; e++)
            {
                var score = SentenceMeaning.Similarity(vectors[r], _examples[e]) - RankPenalty * r;
                var topic = _exampleTopics[e];
                if (!best.TryGetValue(topic, out var known) || score > known.Score) best[topic] = (score, r);
            }
        }
        var ranked = best.OrderByDescending(b => b.Value.Score).Take(2).ToArray();
        var (winner, (similarity, reading)) = (ranked[0].Key, ranked[0].Value);
        var lead = ranked.Length > 1 ? similarity - ranked[1].Value.Score : similarity;
        // Readings that mean the same topic on their own back it up; misheard words scatter over many topics.
        var agreement = (double)Enumerable.Range(0, vectors.Length).Count(r => NearestTopic(vectors[r]) == winner) / vectors.Length;
        var slots = SlotReader.Read(winner, texts, reading, _knowledge.Slots);
        return new Understood(winner, texts[reading], slots, similarity, lead, agreement);
    }
}
