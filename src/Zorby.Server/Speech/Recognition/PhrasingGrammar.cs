using System.Text;
using Zorby.Server.Speech.Knowledge;

namespace Zorby.Server.Speech.Recognition;

/// <summary>
/// Every way of saying every topic as one JSGF grammar, each slot a rule of its words, with the buddy's name or
/// "please" allowed around it: the second, narrow search that finds which phrasing the sound is closest to,
/// beside the open search of the language model. Phrasings that begin alike share their beginning ("what does a
/// ..." once for all of them), so the search follows one path where they agree instead of hundreds side by side.
/// </summary>
public static class PhrasingGrammar
{
    public static string Jsgf(TalkKnowledge knowledge)
    {
        var phrasings = knowledge.Topics.SelectMany(t => t.Phrasings).Distinct().ToArray();
        var root = new Branch();
        foreach (var phrasing in phrasings)
        {
            var branch = root;
            foreach (var word in phrasing.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                branch = branch.Next(Token(word, knowledge.Slots));
            }
            branch.Ends = true;
        }
        var grammar = new StringBuilder("#JSGF V1.0;\ngrammar phrasings;\n");
        grammar.Append("public <question> = [ <before> ] ( ").Append(Alternatives(root))
            .Append(" ) [ <after> ];\n<before> = zorby | hey zorby | um;\n<after> = zorby | please;\n");
        foreach (var name in phrasings.SelectMany(TalkKnowledge.SlotNames).Distinct().Order(StringComparer.Ordinal))
        {
            grammar.Append('<').Append(Rule(name)).Append("> = ").AppendJoin(" | ", knowledge.Slots[name].Values.Keys).Append(";\n");
        }
        return grammar.ToString();
    }

    /// <summary>What may follow a branch: each next token, then what may follow it (optional where a phrasing ends there).</summary>
    private static string Alternatives(Branch branch) =>
        string.Join(" | ", branch.Following.Select(next => next.Value.Following.Count == 0
            ? next.Key
            : next.Key + (next.Value.Ends ? " [ " : " ( ") + Alternatives(next.Value) + (next.Value.Ends ? " ]" : " )")));

    /// <summary>
    /// A word of a phrasing as a grammar token: a slot as a reference to its rule; a slot with letters joined to it
    /// ("&lt;pet&gt;'s") as the choice of its words with those letters ("cat's", "dog's").
    /// </summary>
    private static string Token(string word, IReadOnlyDictionary<string, SlotWords> slots)
    {
        var (open, close) = (word.IndexOf('<'), word.IndexOf('>'));
        if (open < 0) return word;
        var (before, slot, after) = (word[..open], word[(open + 1)..close], word[(close + 1)..]);
        return before.Length == 0 && after.Length == 0
            ? "<" + Rule(slot) + ">"
            : "( " + string.Join(" | ", slots[slot].Values.Keys.Select(v => before + v + after)) + " )";
    }

    private static string Rule(string slot) => "slot_" + slot;

    /// <summary>A point in the tree of phrasings: the tokens that may come next, and whether a phrasing may end here.</summary>
    private sealed class Branch
    {
        public Dictionary<string, Branch> Following { get; } = new(StringComparer.Ordinal);

        public bool Ends { get; set; }

        public Branch Next(string token)
        {
            if (!Following.TryGetValue(token, out var next)) Following[token] = next = new Branch();
            return next;
        }
    }
}
