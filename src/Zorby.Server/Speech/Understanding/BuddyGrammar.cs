/*
 * Keeps one table of question patterns and one of slot words, and derives everything else from
 * them. The constructor compiles each intent's patterns into one anchored regex, and Understand
 * tries these in table order on a normalised sentence. ToJsgf writes the same patterns out as
 * grammar rules, and Words lists their vocabulary. Tokens splits patterns for both the regexes and
 * the word list, so a change to the pattern syntax must suit it as well as JSGF.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Zorby.Server.Speech.Understanding;

/// <summary>
/// The questions children ask the buddy, written once as patterns (words, "[optional]", "(a | b)" and
/// "&lt;slot&gt;" references) from which both the recogniser's JSGF grammar and the matcher that
/// turns a heard sentence into an <see cref="Understood"/> are made, so the two cannot drift apart.
/// </summary>
public sealed partial class BuddyGrammar
{
    /// <summary>
    /// A key here serves as the "&lt;slot&gt;" reference in patterns, the JSGF rule name, the regex
    /// group name and the key in the slots result, so it must be lower-case letters only. Values
    /// must be lower-case too, because Understand lower-cases the sentence before matching.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string[]> SlotValues = new Dictionary<string, string[]>
    {
        ["animal"] =
        [
            "cow", "dog", "cat", "duck", "sheep", "pig", "horse", "lion", "frog", "owl", "mouse", "chicken",
            "snake", "bee", "monkey", "elephant", "wolf", "tiger", "rooster", "dinosaur",
        ],
        ["colour"] = ["red", "blue", "green", "yellow", "orange", "purple", "pink", "black", "white", "brown"],
        ["thing"] = ["sky", "grass", "sun", "banana", "apple", "sea", "snow", "strawberry", "carrot", "tree"],
        ["number"] = ["three", "five", "ten", "twenty"],
        ["feeling"] =
        [
            "happy", "sad", "scared", "angry", "tired", "sleepy", "bored", "hungry", "excited", "silly", "sick",
            "grumpy",
        ],
    };

    /// <summary>
    /// Each intent gets a single entry, since its JSGF rule is named after it and a second entry
    /// would define that rule twice. Order matters: the first entry that matches wins.
    /// </summary>
    private static readonly (Intent Intent, string[] Patterns)[] Questions =
    [
        (Intent.Greeting, ["(hello | hi | hey) [there] [zorby]", "good (morning | afternoon | evening) [zorby]"]),
        (Intent.HowAreYou, ["how are you [doing] [today]", "are you ok", "how do you feel [today]"]),
        (Intent.BuddyName, ["what is your name", "what's your name", "who are you", "what are you called"]),
        (Intent.BuddyAge, ["how old are you", "what is your age", "when is your birthday"]),
        (Intent.ChildName, ["what is my name", "what's my name", "do you know my name", "who am i"]),
        (Intent.Joke, ["[can you | please] tell me a [funny] joke", "do you know (a | any) jokes", "do you know a joke", "tell me something funny", "make me laugh"]),
        (Intent.AnimalSound, ["what does (a | the) <animal> say", "what sound does (a | the) <animal> make", "how does (a | the) <animal> go"]),
        (Intent.FavouriteAnimal, ["what is your favourite animal", "what's your favourite animal", "do you like animals"]),
        (Intent.FavouriteColour, ["what is your favourite (colour | color)", "what's your favourite (colour | color)", "what (colour | color) do you like"]),
        (Intent.ColourOfThing, ["what (colour | color) is (a | the) <thing>"]),
        (Intent.ChildColour, ["my favourite (colour | color) is <colour>", "i like <colour>", "i love <colour>"]),
        (Intent.Counting, ["[can you | let's] count to <number>", "[can you | let's] count with me", "let's count", "can you count"]),
        (Intent.Feeling, ["i (am | feel) [very | so] <feeling>", "i'm [very | so] <feeling>"]),
        (Intent.Game, ["[can we | let's] play a game", "i want to play [a game]", "let's play", "play with me", "can we play"]),
        (Intent.Thanks, ["thank you [zorby]", "thanks [zorby]"]),
        (Intent.Goodbye, ["(goodbye | bye bye | bye | see you later) [zorby]", "good night [zorby]"]),
    ];

    private readonly (Intent Intent, Regex Matcher)[] _matchers;

    public BuddyGrammar()
    {
        // The optional "zorby" in front and "zorby" or "please" behind mirror the public rule in
        // ToJsgf; change both together. The anchors make the whole sentence fit, so extra words
        // mean no match.
        _matchers = Questions.Select(q => (q.Intent, new Regex(
                "^(?:zorby )?(?:" + string.Join("|", q.Patterns.Select(ToRegex)) + ")(?:(?:zorby |please ))?$",
                RegexOptions.CultureInvariant | RegexOptions.ExplicitCapture)))
            .ToArray();
    }

    /// <summary>The grammar in JSGF, with one public rule "question".</summary>
    public string ToJsgf()
    {
        var jsgf = new StringBuilder("#JSGF V1.0;\ngrammar buddy;\n");
        jsgf.Append("public <question> = [zorby] ( ")
            .AppendJoin(" | ", Questions.Select(q => "<" + RuleName(q.Intent) + ">"))
            .Append(" ) [zorby | please];\n");
        foreach (var (intent, patterns) in Questions)
        {
            // Brackets around each pattern keep its own alternatives from mixing with those of its
            // neighbours.
            jsgf.Append('<').Append(RuleName(intent)).Append("> = ")
                .AppendJoin(" | ", patterns.Select(p => "( " + p + " )")).Append(";\n");
        }
        foreach (var (slot, values) in SlotValues)
        {
            jsgf.Append('<').Append(slot).Append("> = ").AppendJoin(" | ", values).Append(";\n");
        }
        return jsgf.ToString();
    }

    /// <summary>Every word the grammar can produce, for the pronunciation dictionary.</summary>
    public IReadOnlySet<string> Words() =>
        Questions.SelectMany(q => q.Patterns).Append("zorby please")
            .Concat(SlotValues.Values.SelectMany(v => v))
            .SelectMany(Tokens)
            .Where(t => char.IsLetter(t[0]))
            .ToHashSet(StringComparer.Ordinal);

    /// <summary>What a sentence asks, or null when it is none of the buddy's questions.</summary>
    public Understood? Understand(string sentence)
    {
        // Patterns expect lower-case words one space apart, so case and repeated spaces are evened
        // out here. Punctuation stays, so "hello!" does not match.
        var words = string.Join(' ', sentence.ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries));
        if (words.Length == 0)
        {
            return null;
        }
        foreach (var (intent, matcher) in _matchers)
        {
            // The added space is needed because every word in the regex ends with one: "hi " then
            // cannot match the start of "hit ".
            var match = matcher.Match(words + " ");
            if (!match.Success)
            {
                continue;
            }
            // Only slots that took part in the match are kept: "can you count to five" gives
            // number = "five", while "can you count" gives none. Trim removes the space captured
            // with the word.
            var slots = SlotValues.Keys
                .Where(slot => match.Groups[slot].Success)
                .ToDictionary(slot => slot, slot => match.Groups[slot].Value.Trim());
            return new Understood(intent, words, slots);
        }
        return null;
    }

    // Prefixed so that no question rule can share a name with a slot rule.
    private static string RuleName(Intent intent) => "ask" + intent.ToString().ToLowerInvariant();

    /// <summary>
    /// Turns a pattern into regex text, giving each word its trailing space so that optional words
    /// vanish together with their space. "i'm [very | so] &lt;feeling&gt;" becomes "(?:i'm (?:very
    /// |so )?(?&lt;feeling&gt;happy |sad |...))". The outer group contains any top-level "|".
    /// </summary>
    private static string ToRegex(string pattern)
    {
        var regex = new StringBuilder("(?:");
        foreach (var token in Tokens(pattern))
        {
            regex.Append(token switch
            {
                "(" or "[" => "(?:",
                ")" => ")",
                "]" => ")?",
                "|" => "|",
                _ when token[0] == '<' => SlotRegex(token[1..^1]),
                _ => Regex.Escape(token) + " ",
            });
        }
        return regex.Append(')').ToString();
    }

    /// <summary>
    /// A slot name missing from SlotValues throws here, and so already in the constructor.
    /// </summary>
    private static string SlotRegex(string slot) =>
        "(?<" + slot + ">" + string.Join("|", SlotValues[slot].Select(v => Regex.Escape(v) + " ")) + ")";

    private static IEnumerable<string> Tokens(string pattern) =>
        TokenPattern().Matches(pattern).Select(m => m.Value);

    /// <summary>
    /// Matches a slot reference, a bracket or bar, or a word with apostrophes, so "let's" stays
    /// whole. Other characters, such as capitals and digits, are skipped without an error.
    /// </summary>
    [GeneratedRegex(@"<[a-z]+>|[()\[\]|]|[a-z']+")]
    private static partial Regex TokenPattern();
}
