using System.Text.RegularExpressions;
using Zorby.Server.Speech.Knowledge;

namespace Zorby.Server.Speech.Understanding;

/// <summary>
/// Every way of saying every topic as a pattern of whole words, each slot standing for any of its words, so that a
/// reading which says a phrasing word for word ("what does the lion say") is known to mean its topic for certain,
/// whichever of the slot's words it uses. The buddy's name and filler words are left out on both sides.
/// </summary>
public sealed partial class PhrasingPatterns
{
    /// <summary>Words that address the buddy or fill a pause, and say nothing about what a child means.</summary>
    private static readonly HashSet<string> Fillers = new(StringComparer.Ordinal) { "zorby", "um", "please" };

    private readonly Dictionary<string, TalkTopic[]> _exact;
    private readonly (Regex Pattern, TalkTopic Topic)[] _withSlots;

    public PhrasingPatterns(TalkKnowledge knowledge)
    {
        var phrasings = knowledge.Topics.SelectMany(t => t.Phrasings.Select(p => (Text: Plain(p), Topic: t))).ToArray();
        bool Whole(string text, TalkTopic topic) => !text.Contains('<') && !IsBeginning(topic);
        _exact = phrasings.Where(p => Whole(p.Text, p.Topic)).GroupBy(p => p.Text, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Select(p => p.Topic).Distinct().ToArray(), StringComparer.Ordinal);
        _withSlots = phrasings.Where(p => !Whole(p.Text, p.Topic))
            .Select(p => (new Regex("^" + SlotPattern().Replace(Regex.Escape(p.Text), m => Words(knowledge.Slots[m.Groups[1].Value]))
                + (IsBeginning(p.Topic) ? "(?: .*)?$" : "$"), RegexOptions.CultureInvariant), p.Topic))
            .ToArray();
    }

    /// <summary>
    /// Whether the topic's phrasings are only the beginnings of what a child says: the private topics' "my address
    /// is", "i live on" go on with the very words that must not be kept, whatever they are.
    /// </summary>
    private static bool IsBeginning(TalkTopic topic) => topic.Handler == "private";

    /// <summary>The words without the buddy's name and fillers; the words as they are when nothing else is left.</summary>
    public static string Plain(string words)
    {
        var kept = words.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(w => !Fillers.Contains(w)).ToArray();
        return kept.Length == 0 ? words : string.Join(' ', kept);
    }

    /// <summary>
    /// The topics one of whose phrasings <paramref name="plainWords"/> (already <see cref="Plain"/>) says word for
    /// word, or, for a private topic, begins with.
    /// </summary>
    public IEnumerable<TalkTopic> Saying(string plainWords) =>
        (_exact.TryGetValue(plainWords, out var exact) ? exact : [])
        .Concat(_withSlots.Where(p => p.Pattern.IsMatch(plainWords)).Select(p => p.Topic))
        .Distinct();

    private static string Words(SlotWords slot) => "(?:" + string.Join('|', slot.Values.Keys.Select(Regex.Escape)) + ")";

    // Regex.Escape leaves "<", ">" and "_" alone, so the slot places survive escaping as they are.
    [GeneratedRegex("<([a-z_]+)>")]
    private static partial Regex SlotPattern();
}
