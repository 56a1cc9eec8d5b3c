/*
 * Turns a recognised topic into the buddy's words. Compose branches on the topic's handler, and a
 * branch that lacks the words or facts it needs usually falls back to Pick, which fills the
 * topic's own answers and ends in NotUnderstood when none can be filled. The composer holds no
 * state about a child: facts go to ChildMemoryStore and story places to Conversations, both keyed
 * by account id. Both are optional, and without them greetings stay plain and a story cannot be
 * continued. A fact must be remembered before a greeting or recall can use it, and a story started
 * before "more" can go on.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Zorby.Server.Speech.Knowledge;
using Zorby.Server.Speech.Understanding;
using Zorby.Server.Talk;

namespace Zorby.Server.Speech.Replies;

/// <summary>
/// Chooses the buddy's answer to an understood question: kind, short, addressed by the child's name, and simpler
/// for the youngest children. Most answers come from the topic's list, picked at random among those whose places
/// can be filled; a few are worked out (counting, sums, spelling, feelings, stories, what the child told him).
/// What a child tells about themselves is remembered in their account, unless it is private.
/// </summary>
public sealed partial class ReplyComposer(TalkKnowledge knowledge, Random random, ChildMemoryStore? memory = null, Conversations? conversations = null)
{
    /// <summary>Up to this age a child gets the shortest sentences and counts to five.</summary>
    public const int YoungestAge = 4;

    /// <summary>What the child told the buddy, by the topic that tells it: the memory key and how the value is made of the slots.</summary>
    private static readonly Dictionary<string, (string Key, string[] Slots)> Remembered = new(StringComparer.Ordinal)
    {
        ["tell_pet"] = ("pet", ["pet", "petname"]),
        ["have_pet"] = ("pet", ["pet"]),
        ["tell_sibling"] = ("sibling", ["sibling", "petname"]),
        ["tell_friend"] = ("friend", ["petname"]),
        ["tell_colour"] = ("colour", ["colour"]),
        ["tell_food"] = ("food", ["food"]),
    };

    /// <summary>
    /// An unknown handler, or none, gets a listed answer from Pick, so a new topic needs code here
    /// only when its reply must be worked out. For "more", ContinueStory returns null when no story
    /// is under way, and the topic's own answers are used instead. An age of 0, which leaves
    /// "{age}" unfilled, still counts as young for counting.
    /// </summary>
    public Reply Compose(Understood question, ChildContext child)
    {
        var topic = question.Topic;
        var name = SpokenName(child.Name);
        return topic.Handler switch
        {
            "greeting" => WithMemory(Pick(topic, question, child), child),
            "feeling" => FeelingReply(question.Slot("feeling"), name, topic.Id),
            "counting" => CountingReply(question.Slot("number"), child.Age <= YoungestAge, name, topic.Id),
            "sum" => SumReply(question, topic, child),
            "spell" => SpellReply(question, topic, child),
            "remember" => RememberReply(question, topic, child),
            "recall" => RecallReply(topic, question, child),
            "story" => StartStory(child, name),
            "more" => ContinueStory(child, name) ?? Pick(topic, question, child),
            _ => Pick(topic, question, child),
        };
    }

    /// <summary>The gentle answer when the buddy did not hear anyone speak.</summary>
    public Reply SayAgain(ChildContext child) =>
        Choose("say_again", SpokenName(child.Name),
            "Oops, {name}, my robot ears missed that. Can you say it again?",
            "Hmm, I did not hear you, {name}. Can you say that again?");

    /// <summary>The honest answer when he heard words but could not place them.</summary>
    public Reply NotUnderstood(ChildContext child) =>
        Choose("not_understood", SpokenName(child.Name),
            "Hmm, I don't know that one yet, {name}. Can you ask me in other words?",
            "I am not sure I understood, {name}. Can you say it another way?",
            "My robot brain is still learning that, {name}. Can you ask me something else?");

    /// <summary>
    /// The child's name as the buddy says it: words of letters, joined inside by hyphens or apostrophes,
    /// at most 30 characters; "friend" when nothing is left.
    /// </summary>
    public static string SpokenName(string? name)
    {
        var text = name ?? "";
        var spoken = new StringBuilder();
        // Characters that are dropped become spaces, not nothing, so the words on either side stay
        // apart: "Max99" gives "Max" and "Anna2Lee" gives "Anna Lee".
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // A hyphen or apostrophe stays only between two letters of the original text:
            // "Anne-Marie" and "O'Neil" keep theirs, "-Tom" becomes "Tom".
            var joiner = c is '-' or '\'' && i > 0 && char.IsLetter(text[i - 1]) && i + 1 < text.Length && char.IsLetter(text[i + 1]);
            spoken.Append(char.IsLetter(c) || joiner ? c : ' ');
        }
        var words = string.Join(' ', spoken.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // The cut at 30 characters can fall just after a space, so the result is trimmed again and
        // may be shorter than 30.
        return words.Length == 0 ? "friend" : words.Length > 30 ? words[..30].Trim() : words;
    }

    /// <summary>One of the topic's answers whose places can all be filled.</summary>
    private Reply Pick(TalkTopic topic, Understood question, ChildContext child)
    {
        // The index is taken before filtering, so the reply's id names the answer's place in the
        // topic's full list: if only answers 1 and 3 can be filled and the second of these is
        // chosen, the id ends in "#3". An answer whose later line cannot be filled is dropped
        // whole, even when its first line could be said.
        var fillable = topic.Answers
            .Select((answer, index) => (Text: Fill(answer.Text, question, child), Later: answer.Later is null ? null : Fill(answer.Later, question, child), Index: index))
            .Where(a => a.Text is not null && (a.Later is not null || topic.Answers[a.Index].Later is null))
            .ToArray();
        if (fillable.Length == 0) return NotUnderstood(child);
        var chosen = fillable[random.Next(fillable.Length)];
        return new Reply(chosen.Text!, chosen.Later, topic.Id + "#" + (chosen.Index + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The answer with "{name}", "{age}", "{slot}" and "{slot:meaning}" filled, or null when one of them cannot be.</summary>
    private string? Fill(string text, Understood question, ChildContext child)
    {
        // Set from inside the replacement callback, which has to return some string for each
        // place; one unfillable place makes the whole answer null.
        var unfilled = false;
        var filled = PlacePattern().Replace(text, match =>
        {
            var (place, meaning) = (match.Groups[1].Value, match.Groups[2].Success);
            // With ":meaning" the heard word is looked up in the slot's values, and a missing or
            // empty meaning counts as unfilled. Without it the heard word itself is used. A slot
            // that was not heard gives null either way.
            string? value = place switch
            {
                "name" => SpokenName(child.Name),
                "age" => child.Age > 0 ? child.Age.ToString(CultureInfo.InvariantCulture) : null,
                "petname" => question.Slot(place) is { } heard ? Capitalised(heard) : null,
                _ => question.Slot(place) is { } word && meaning
                    ? knowledge.Slots[place].Values.GetValueOrDefault(word) is { Length: > 0 } known ? known : null
                    : question.Slot(place),
            };
            unfilled |= value is null;
            return value ?? "";
        });
        return unfilled ? null : Capitalised(filled);
    }

    /// <summary>
    /// Keeps the greeting's text and id but replaces its follow-up with one remembered fact, picked
    /// at random. With nothing usable remembered the greeting is returned unchanged.
    /// </summary>
    private Reply WithMemory(Reply greeting, ChildContext child)
    {
        var known = memory?.Recall(child.AccountId) ?? new Dictionary<string, string>();
        var mentions = new List<string>();
        // The two-part pattern needs both kind and name, so "dog|rex" is mentioned while a pet
        // stored as just "dog" is passed over.
        if (known.TryGetValue("pet", out var pet) && Parts(pet) is [var kind, var petName]) mentions.Add($"How is {Capitalised(petName)} the {kind} today?");
        if (known.TryGetValue("sibling", out var sibling) && Parts(sibling) is [var who, var siblingName]) mentions.Add($"Say hello to your {who} {Capitalised(siblingName)} from me!");
        if (known.TryGetValue("friend", out var friend)) mentions.Add($"Did you play with {Capitalised(friend)} today?");
        if (known.TryGetValue("colour", out var colour)) mentions.Add($"Did you see something {colour} today? I know you love {colour}!");
        if (known.TryGetValue("food", out var food)) mentions.Add($"Did you have some yummy {food} today?");
        return mentions.Count == 0 ? greeting : greeting with { FollowUpText = mentions[random.Next(mentions.Count)] };
    }

    private Reply RememberReply(Understood question, TalkTopic topic, ChildContext child)
    {
        // Stores only when every slot of the topic was heard, so "tell_pet" without a name saves
        // nothing. The child gets one of the topic's answers whether or not anything was stored.
        if (memory is not null && Remembered.TryGetValue(topic.Id, out var what) && what.Slots.All(s => question.Slot(s) is not null))
        {
            // A pet's kind on its own never overwrites the pet whose name the buddy already knows.
            var keepsName = what.Slots.Length == 1 && memory.Recall(child.AccountId).GetValueOrDefault(what.Key) is { } old && Parts(old).Length > 1;
            // Values are joined in the order of Slots, which the readers rely on when they split
            // them: pet "dog" and petname "rex" are stored as "dog|rex".
            if (!keepsName) memory.Remember(child.AccountId, what.Key, string.Join('|', what.Slots.Select(s => question.Slot(s)!)));
        }
        return Pick(topic, question, child);
    }

    private Reply RecallReply(TalkTopic topic, Understood question, ChildContext child)
    {
        var known = memory?.Recall(child.AccountId) ?? new Dictionary<string, string>();
        var facts = new List<string>();
        // Unlike the greeting, recall also uses a pet without a name: "dog" gives "you have a
        // dog".
        if (known.TryGetValue("pet", out var pet)) facts.Add(Parts(pet) is [var kind, var petName] ? $"you have a {kind} called {Capitalised(petName)}" : $"you have a {pet}");
        if (known.TryGetValue("sibling", out var sibling) && Parts(sibling) is [var who, var siblingName]) facts.Add($"your {who} is called {Capitalised(siblingName)}");
        if (known.TryGetValue("friend", out var friend)) facts.Add($"your friend is {Capitalised(friend)}");
        if (known.TryGetValue("colour", out var colour)) facts.Add($"you love {colour}");
        if (known.TryGetValue("food", out var food)) facts.Add($"you like {food}");
        if (facts.Count == 0) return Pick(topic, question, child);
        // Three facts read "a, b and c", two read "a and b".
        var list = facts.Count == 1 ? facts[0] : string.Join(", ", facts[..^1]) + " and " + facts[^1];
        return new Reply($"Of course I remember you, {SpokenName(child.Name)}! I know that {list}.", null, topic.Id + "#memory");
    }

    /// <summary>
    /// Tells part 0 and stores 1 as the next part, replacing any earlier place in a story. The id
    /// counts from one, so the first story opens as "story#1.1". At least one story must be loaded.
    /// </summary>
    private Reply StartStory(ChildContext child, string name)
    {
        var index = random.Next(knowledge.Stories.Count);
        var story = knowledge.Stories[index];
        conversations?.StoryAt(child.AccountId, index, 1);
        return new Reply($"Here is a story for you, {name}. {story.Title}! {story.Parts[0]}", "Shall I tell you what happened next? Say yes!", $"story#{index + 1}.1");
    }

    /// <summary>
    /// The stored part is a zero-based index. In a story of three parts, the first call tells index
    /// 1 and stores 2; the second tells index 2, finds 3 &gt;= 3 and clears the place, so a further
    /// "more" gets null. Null also comes back when the place has expired or its story index is out
    /// of range.
    /// </summary>
    private Reply? ContinueStory(ChildContext child, string name)
    {
        if (conversations?.CurrentStory(child.AccountId) is not var (index, part) || index >= knowledge.Stories.Count) return null;
        var story = knowledge.Stories[index];
        var id = $"story#{index + 1}.{part + 1}";
        if (part + 1 >= story.Parts.Count)
        {
            conversations.StoryDone(child.AccountId);
            return new Reply(story.Parts[part], $"Did you like the story, {name}?", id);
        }
        conversations.StoryAt(child.AccountId, index, part + 1);
        return new Reply(story.Parts[part], "Do you want to hear more?", id);
    }

    /// <summary>
    /// Three, five and ten are counted as asked at any age. "Twenty" and "a hundred" both stop at
    /// 20, or at 10 for a young child; no number or another one gives 10, or 5 when young.
    /// </summary>
    private static Reply CountingReply(string? number, bool young, string name, string id)
    {
        var upTo = number switch
        {
            "three" => 3,
            "five" => 5,
            "ten" => 10,
            "twenty" or "a hundred" => young ? 10 : 20,
            _ => young ? 5 : 10,
        };
        var numbers = string.Join(", ", Enumerable.Range(1, upTo));
        return new($"Let's count together, {name}! {numbers}! Well done!", null, id + "#" + upTo.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Both words are looked up in the "small" slot, whose values must be whole numbers in digits;
    /// the second word has no table of its own. If "two" maps to 2 and "three" to 3, the reply
    /// begins "Two plus three is 5".
    /// </summary>
    private Reply SumReply(Understood question, TalkTopic topic, ChildContext child)
    {
        var small = knowledge.Slots["small"].Values;
        if (question.Slot("small") is not { } first || question.Slot("small2") is not { } second) return Pick(topic, question, child);
        var sum = int.Parse(small[first], CultureInfo.InvariantCulture) + int.Parse(small[second], CultureInfo.InvariantCulture);
        return new($"{Capitalised(first)} plus {second} is {sum.ToString(CultureInfo.InvariantCulture)}, {SpokenName(child.Name)}! You can count it on your fingers.", null, topic.Id + "#sum");
    }

    private Reply SpellReply(Understood question, TalkTopic topic, ChildContext child)
    {
        if (question.Slot("word") is not { } word) return Pick(topic, question, child);
        // "cat" becomes "C, A, T".
        var letters = string.Join(", ", word.ToUpperInvariant().ToCharArray());
        return new($"{Capitalised(word)} is spelled {letters}. {Capitalised(word)}! Well done, {SpokenName(child.Name)}!", null, topic.Id + "#word");
    }

    /// <summary>
    /// Feelings answered alike share an id suffix, while the reply repeats the child's own word
    /// where it names the feeling. A missing or unlisted feeling gets the last answer, with the
    /// bare topic id. For "bored" only the text of the chosen game is used, so its id is not
    /// logged.
    /// </summary>
    private Reply FeelingReply(string? feeling, string name, string id) => feeling switch
    {
        "happy" or "excited" or "silly" => new($"Yay! I am happy when you are happy, {name}!", null, id + "#happy"),
        "sad" or "lonely" => new($"Oh, {name}, I am sorry you feel {feeling}. A big robot hug for you. Maybe tell a grown up too.", null, id + "#sad"),
        "scared" or "worried" or "shy" => new($"It is OK to feel {feeling}, {name}. Take a big breath with me. You are safe.", null, id + "#scared"),
        "angry" or "grumpy" => new($"Feeling {feeling} is OK, {name}. Let's take three slow breaths together.", null, id + "#angry"),
        "tired" or "sleepy" => new($"Maybe it is time for a little rest, {name}. Sweet dreams!", null, id + "#tired"),
        "bored" => new($"Let's play, {name}!", Choose("game", name,
            "Let's play I spy. I spy with my little eye something that is blue. Can you find it?",
            "Let's play copy me. Clap your hands two times!").Text, id + "#bored"),
        "hungry" => new($"Maybe ask a grown up for a yummy snack, {name}!", null, id + "#hungry"),
        "sick" => new($"Oh no, {name}. Please tell a grown up, so they can help you feel better.", null, id + "#sick"),
        "cold" => new($"Brr, {name}! Put on a warm jumper, or ask a grown up for a blanket.", null, id + "#cold"),
        _ => new($"Thank you for telling me how you feel, {name}.", null, id),
    };

    /// <summary>
    /// Replaces only "{name}", without going through Fill, so these texts must not contain other
    /// places.
    /// </summary>
    private Reply Choose(string id, string name, params string[] texts)
    {
        var index = random.Next(texts.Length);
        return new(texts[index].Replace("{name}", name, StringComparison.Ordinal), null, id + "#" + (index + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A value without a bar gives one part, which the two-part patterns reject.
    /// </summary>
    private static string[] Parts(string remembered) => remembered.Split('|');

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    /// <summary>
    /// Group 2 matches only when ":meaning" is present. A place with capitals, such as "{Name}",
    /// does not match and would be spoken as written.
    /// </summary>
    [GeneratedRegex(@"\{([a-z_0-9]+)(:meaning)?\}")]
    private static partial Regex PlacePattern();
}
