using Zorby.Server.Speech.Knowledge;

namespace Zorby.Server.Speech.Recognition;

/// <summary>
/// The sentences the language model learns from: every way a child says every topic, with its slots filled by
/// their words (each word of a slot appears in some sentence), and said with the buddy's name or "please" around it;
/// and the everyday talk of children around them ("everyday.txt"), so that what a child says beyond the topics is
/// heard in its own words instead of being pulled towards the nearest topic.
/// </summary>
public static class ChildCorpus
{
    private const string EverydayResource = "Zorby.Server.Speech.Knowledge.everyday.txt";

    /// <summary>How many times each everyday sentence counts: the topics' phrasings stay the likelier words.</summary>
    public const int EverydayRepeats = 3;

    /// <summary>Filled-in sentences per phrasing with slots, so that long word lists do not drown the rest.</summary>
    public const int MaxFillsPerPhrasing = 24;

    private static readonly string[] Before = ["zorby", "hey zorby", "um"];
    private static readonly string[] After = ["zorby", "please"];

    public static IReadOnlyList<string> Sentences(TalkKnowledge knowledge)
    {
        var sentences = new List<string>();
        foreach (var phrasing in knowledge.Topics.SelectMany(t => t.Phrasings))
        {
            var fills = Fill(phrasing, knowledge.Slots).ToArray();
            for (var i = 0; i < fills.Length; i++)
            {
                sentences.Add(fills[i]);
                // The name or "please" comes with a few of the sentences of each phrasing, in turn.
                if (i < Before.Length) sentences.Add(Before[i] + " " + fills[i]);
                if (i < After.Length) sentences.Add(fills[i] + " " + After[i]);
            }
        }
        var everyday = Everyday();
        for (var i = 0; i < EverydayRepeats; i++) sentences.AddRange(everyday);
        return sentences;
    }

    /// <summary>The everyday sentences built into the server.</summary>
    public static IReadOnlyList<string> Everyday() =>
        BuiltInText.Read(EverydayResource).Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray();

    /// <summary>The phrasing with its slots filled: every word of every slot in turn, at most <see cref="MaxFillsPerPhrasing"/> times (more for a long slot).</summary>
    public static IEnumerable<string> Fill(string phrasing, IReadOnlyDictionary<string, SlotWords> slots)
    {
        var names = TalkKnowledge.SlotNames(phrasing).ToArray();
        if (names.Length == 0)
        {
            yield return phrasing;
            yield break;
        }
        var words = names.Select(n => slots[n].Values.Keys.ToArray()).ToArray();
        var count = Math.Max(MaxFillsPerPhrasing, words.Max(w => w.Length));
        for (var fill = 0; fill < count; fill++)
        {
            var sentence = phrasing;
            for (var slot = 0; slot < names.Length; slot++)
            {
                var choices = words[slot];
                var place = sentence.IndexOf("<" + names[slot] + ">", StringComparison.Ordinal);
                sentence = sentence[..place] + choices[(fill + slot * 7) % choices.Length] + sentence[(place + names[slot].Length + 2)..];
            }
            yield return sentence;
        }
    }
}
