using System.Text.RegularExpressions;

namespace Zorby.Server.Speech.Knowledge;

/// <summary>
/// Everything the buddy can talk about, read from the text file "talk.txt" built into the server:
/// <code>
/// $animal cow=moo | dog=woof woof         words of a slot, with what the buddy knows about each
/// == animal_sound @animal                 a topic, and the handler that works out its answer
/// ? what does a &lt;animal&gt; say              a way a child says it
/// ! A {animal} says {sound}, {name}!      an answer; " || " puts a line after it that is said a moment later
/// * The brave snail / One day ... / ...  a story, part by part
/// </code>
/// </summary>
public sealed partial class TalkKnowledge
{
    private const string ResourceName = "Zorby.Server.Speech.Knowledge.talk.txt";

    private TalkKnowledge(IReadOnlyList<TalkTopic> topics, IReadOnlyDictionary<string, SlotWords> slots, IReadOnlyList<Story> stories)
    {
        Topics = topics;
        Slots = slots;
        Stories = stories;
        ById = topics.ToDictionary(t => t.Id, StringComparer.Ordinal);
    }

    public IReadOnlyList<TalkTopic> Topics { get; }

    public IReadOnlyDictionary<string, TalkTopic> ById { get; }

    public IReadOnlyDictionary<string, SlotWords> Slots { get; }

    public IReadOnlyList<Story> Stories { get; }

    /// <summary>The knowledge built into the server.</summary>
    public static TalkKnowledge Load() => Parse(BuiltInText.Read(ResourceName));

    /// <exception cref="FormatException">A line is not understood, a topic has no phrasing or answer, or a slot is unknown.</exception>
    public static TalkKnowledge Parse(string text)
    {
        var topics = new List<TalkTopic>();
        var slots = new Dictionary<string, SlotWords>(StringComparer.Ordinal);
        var stories = new List<Story>();
        string? id = null, handler = null;
        List<string> phrasings = [];
        List<Answer> answers = [];
        var number = 0;

        void Close()
        {
            if (id is null) return;
            if (phrasings.Count == 0) throw new FormatException($"The topic {id} has no phrasing.");
            if (answers.Count == 0 && handler is null) throw new FormatException($"The topic {id} has no answer.");
            topics.Add(new TalkTopic(id, phrasings, answers, handler));
            (id, handler, phrasings, answers) = (null, null, [], []);
        }

        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var body = line[1..].Trim();
            switch (line[0])
            {
                case '=' when line.StartsWith("==", StringComparison.Ordinal):
                    Close();
                    var head = line[2..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    id = head.Length > 0 ? head[0] : throw new FormatException($"Line {number}: a topic needs an id.");
                    handler = head.Length > 1 && head[1].StartsWith('@') ? head[1][1..] : null;
                    if (topics.Any(t => t.Id == id)) throw new FormatException($"Line {number}: the topic {id} is there twice.");
                    break;
                case '?' when id is not null:
                    phrasings.Add(Normalised(body));
                    break;
                case '!' when id is not null:
                    var parts = body.Split("||", 2, StringSplitOptions.TrimEntries);
                    answers.Add(new Answer(parts[0], parts.Length > 1 ? parts[1] : null));
                    break;
                case '$':
                    var space = body.IndexOf(' ');
                    if (space <= 0) throw new FormatException($"Line {number}: a slot needs a name and words.");
                    var values = new Dictionary<string, string>(StringComparer.Ordinal);
                    foreach (var item in body[(space + 1)..].Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                    {
                        var equals = item.IndexOf('=');
                        values[Normalised(equals < 0 ? item : item[..equals])] = equals < 0 ? "" : item[(equals + 1)..].Trim();
                    }
                    slots[body[..space]] = new SlotWords(body[..space], values);
                    break;
                case '*':
                    var storyParts = body.Split(" / ", StringSplitOptions.TrimEntries);
                    if (storyParts.Length < 3) throw new FormatException($"Line {number}: a story needs a title and at least two parts.");
                    stories.Add(new Story(storyParts[0], storyParts[1..]));
                    break;
                default:
                    throw new FormatException($"Line {number} is not understood: {line}");
            }
        }
        Close();
        foreach (var slot in topics.SelectMany(t => t.Phrasings).SelectMany(SlotNames).Distinct())
        {
            if (!slots.ContainsKey(slot)) throw new FormatException($"The slot <{slot}> has no words.");
        }
        return new TalkKnowledge(topics, slots, stories);
    }

    /// <summary>The slot names used in a phrasing, in order.</summary>
    public static IEnumerable<string> SlotNames(string phrasing) => SlotPattern().Matches(phrasing).Select(m => m.Groups[1].Value);

    /// <summary>Lower case, single spaces, no punctuation but apostrophes inside words, slots kept.</summary>
    public static string Normalised(string text)
    {
        var cleaned = NotWordPattern().Replace(text.ToLowerInvariant(), " ");
        return string.Join(' ', cleaned.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w => w.Trim('\'')).Where(w => w.Length > 0));
    }

    [GeneratedRegex("<([a-z_]+)>")]
    private static partial Regex SlotPattern();

    [GeneratedRegex("[^a-z0-9'<>_ ]")]
    private static partial Regex NotWordPattern();
}
