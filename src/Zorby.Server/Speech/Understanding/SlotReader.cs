using Zorby.Server.Speech.Knowledge;

namespace Zorby.Server.Speech.Understanding;

/// <summary>
/// Picks the words for a topic's slots out of what was heard: each slot's known words, as whole words, longest
/// first ("guinea pig" before "pig"), in the order they were said; from the matched reading, else from the others.
/// </summary>
public static class SlotReader
{
    public static IReadOnlyDictionary<string, string> Read(TalkTopic topic, IReadOnlyList<string> readings, int matched, IReadOnlyDictionary<string, SlotWords> slots)
    {
        var wanted = topic.Phrasings.SelectMany(TalkKnowledge.SlotNames).Distinct().ToArray();
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in wanted)
        {
            foreach (var reading in readings.Skip(matched).Concat(readings.Take(matched)))
            {
                var words = Find(" " + reading + " ", slots[name]);
                if (words.Count == 0) continue;
                found[name] = words[0];
                if (words.Count > 1) found[name + "2"] = words[1];
                break;
            }
        }
        return found;
    }

    /// <summary>The slot's words in the order they stand in <paramref name="padded"/>, overlapping ones left out.</summary>
    private static List<string> Find(string padded, SlotWords slot)
    {
        var hits = new List<(int At, string Word)>();
        var taken = new bool[padded.Length];
        foreach (var word in slot.Values.Keys.OrderByDescending(w => w.Length))
        {
            for (var at = padded.IndexOf(" " + word + " ", StringComparison.Ordinal); at >= 0; at = padded.IndexOf(" " + word + " ", at + 1, StringComparison.Ordinal))
            {
                if (taken[at + 1]) continue;
                for (var i = at + 1; i <= at + word.Length; i++) taken[i] = true;
                hits.Add((at, word));
            }
        }
        return hits.OrderBy(h => h.At).Select(h => h.Word).ToList();
    }
}
