using System.Text;
using Zorby.Server.Speech.Knowledge;

namespace Zorby.Server.Speech.Recognition;

/// <summary>
/// Every way of saying every topic as one JSGF grammar, each slot a rule of its words, with the buddy's name or
/// "please" allowed around it: the second, narrow search that finds which phrasing the sound is closest to,
/// beside the open search of the language model.
/// </summary>
public static class PhrasingGrammar
{
    public static string Jsgf(TalkKnowledge knowledge)
    {
        var grammar = new StringBuilder("#JSGF V1.0;\ngrammar phrasings;\n");
        var phrasings = knowledge.Topics.SelectMany(t => t.Phrasings).Distinct().ToArray();
        grammar.Append("public <question> = [ <before> ] ( ")
            .AppendJoin(" | ", phrasings.Select(p => Expansion(p, knowledge.Slots)))
            .Append(" ) [ <after> ];\n<before> = zorby | hey zorby | um;\n<after> = zorby | please;\n");
        foreach (var name in phrasings.SelectMany(TalkKnowledge.SlotNames).Distinct().Order(StringComparer.Ordinal))
        {
            grammar.Append('<').Append(Rule(name)).Append("> = ")
                .AppendJoin(" | ", knowledge.Slots[name].Values.Keys).Append(";\n");
        }
        return grammar.ToString();
    }

    /// <summary>
    /// A phrasing as a sequence of words, a slot as a reference to its rule; a slot with letters joined to it
    /// ("&lt;pet&gt;'s") as the choice of its words with those letters ("cat's", "dog's").
    /// </summary>
    private static string Expansion(string phrasing, IReadOnlyDictionary<string, SlotWords> slots) =>
        string.Join(' ', phrasing.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(word =>
        {
            var (open, close) = (word.IndexOf('<'), word.IndexOf('>'));
            if (open < 0) return word;
            var (before, slot, after) = (word[..open], word[(open + 1)..close], word[(close + 1)..]);
            return before.Length == 0 && after.Length == 0
                ? "<" + Rule(slot) + ">"
                : "( " + string.Join(" | ", slots[slot].Values.Keys.Select(v => before + v + after)) + " )";
        }));

    private static string Rule(string slot) => "slot_" + slot;
}
