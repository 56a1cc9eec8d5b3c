using System.Globalization;
using System.Text;
using Zorby.Server.Speech.Understanding;
using Zorby.Server.Talk;

namespace Zorby.Server.Speech.Replies;

/// <summary>
/// Chooses the buddy's answer to an understood question: kind, short, addressed by the child's name,
/// and simpler for the youngest children. Where several answers fit, one is picked at random.
/// </summary>
public sealed class ReplyComposer(Random random)
{
    /// <summary>Up to this age a child gets the shortest sentences and counts to five.</summary>
    public const int YoungestAge = 4;

    private static readonly (string Question, string PunchLine)[] Jokes =
    [
        ("Why did the teddy bear say no to dessert?", "Because it was already stuffed!"),
        ("What do you call a sleeping dinosaur?", "A dino snore!"),
        ("Why do robots never get scared?", "Because they have nerves of steel!"),
        ("What do cows like to read?", "Cattle logs!"),
        ("Why did the banana go to the doctor?", "Because it was not peeling well!"),
    ];

    private static readonly (string Question, string PunchLine)[] YoungJokes =
    [
        ("What do you call a dog in the sun?", "A hot dog!"),
        ("What does a cat like to eat?", "Mice cream!"),
        ("What is a robot's favourite snack?", "Micro chips!"),
    ];

    private static readonly Dictionary<string, string> AnimalSounds = new(StringComparer.Ordinal)
    {
        ["cow"] = "moo", ["dog"] = "woof woof", ["cat"] = "meow", ["duck"] = "quack quack", ["sheep"] = "baa",
        ["pig"] = "oink oink", ["horse"] = "neigh", ["lion"] = "roar", ["frog"] = "ribbit", ["owl"] = "hoo hoo",
        ["mouse"] = "squeak squeak", ["chicken"] = "cluck cluck", ["snake"] = "hiss", ["bee"] = "buzz",
        ["monkey"] = "ooh ooh ah ah", ["elephant"] = "a big trumpet, pawoo", ["wolf"] = "owoo",
        ["tiger"] = "grr", ["rooster"] = "cock a doodle doo", ["dinosaur"] = "a giant roar",
    };

    private static readonly Dictionary<string, string> ThingColours = new(StringComparer.Ordinal)
    {
        ["sky"] = "blue on a sunny day", ["grass"] = "green", ["sun"] = "yellow and very bright",
        ["banana"] = "yellow", ["apple"] = "red or green", ["sea"] = "blue", ["snow"] = "white",
        ["strawberry"] = "red", ["carrot"] = "orange", ["tree"] = "green and brown",
    };

    private static readonly string[] Games =
    [
        "Let's play I spy. I spy with my little eye something that is blue. Can you find it?",
        "Let's play copy me. Clap your hands two times!",
        "Let's play animal sounds. I say an animal, you make its sound. Ready? A cow!",
    ];

    public Reply Compose(Understood question, ChildContext child)
    {
        var name = SpokenName(child.Name);
        var young = child.Age <= YoungestAge;
        return question.Intent switch
        {
            Intent.Greeting => new(Pick($"Hello {name}! I am so happy to see you!", $"Hi {name}! What shall we talk about?")),
            Intent.HowAreYou => new($"I am super, {name}, my lights are all shiny! How are you?"),
            Intent.BuddyName => new($"My name is Zorby! I am a little robot, and you are {name}."),
            Intent.BuddyAge => new(child.Age > 0
                ? $"I am three in robot years, {name}. And you are {child.Age.ToString(CultureInfo.InvariantCulture)}!"
                : $"I am three in robot years, {name}."),
            Intent.ChildName => new($"Your name is {name}! It is a lovely name."),
            Intent.Joke => JokeReply(young),
            Intent.AnimalSound => AnimalReply(question.Slot("animal"), name),
            Intent.FavouriteAnimal => new($"I love elephants, {name}! They are big and gentle. Which animal do you like?"),
            Intent.FavouriteColour => new($"My favourite colour is blue, like my lights! What is yours, {name}?"),
            Intent.ColourOfThing => ColourReply(question.Slot("thing"), name),
            Intent.ChildColour => new($"{Capitalised(question.Slot("colour") ?? "that")} is a beautiful colour, {name}!"),
            Intent.Counting => CountingReply(question.Slot("number"), young, name),
            Intent.Feeling => FeelingReply(question.Slot("feeling"), name),
            Intent.Game => GameReply(name),
            Intent.Thanks => new($"You are welcome, {name}!"),
            Intent.Goodbye => new($"Bye bye, {name}! Come back and talk to me soon!"),
            _ => SayAgain(child),
        };
    }

    /// <summary>The gentle answer when the buddy did not catch what was said.</summary>
    public Reply SayAgain(ChildContext child) =>
        new(Pick($"Oops, {SpokenName(child.Name)}, my robot ears missed that. Can you say it again?",
            $"Hmm, I did not hear you, {SpokenName(child.Name)}. Can you say that again?"));

    /// <summary>
    /// The child's name as the buddy says it: words of letters, joined inside by hyphens or apostrophes,
    /// at most 30 characters; "friend" when nothing is left.
    /// </summary>
    public static string SpokenName(string? name)
    {
        var text = name ?? "";
        var spoken = new StringBuilder();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var joiner = c is '-' or '\'' && i > 0 && char.IsLetter(text[i - 1]) && i + 1 < text.Length && char.IsLetter(text[i + 1]);
            spoken.Append(char.IsLetter(c) || joiner ? c : ' ');
        }
        var words = string.Join(' ', spoken.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries));
        return words.Length == 0 ? "friend" : words.Length > 30 ? words[..30].Trim() : words;
    }

    private Reply JokeReply(bool young)
    {
        var jokes = young ? YoungJokes : Jokes;
        var (question, punchLine) = jokes[random.Next(jokes.Length)];
        return new(question, punchLine);
    }

    private static Reply AnimalReply(string? animal, string name) =>
        animal is not null && AnimalSounds.TryGetValue(animal, out var sound)
            ? new($"A {animal} says {sound}! Can you do it too, {name}?")
            : new($"I know lots of animal sounds, {name}! Ask me about a cow or a duck.");

    private static Reply ColourReply(string? thing, string name) =>
        thing is not null && ThingColours.TryGetValue(thing, out var colour)
            ? new($"The {thing} is {colour}, {name}!")
            : new($"I love colours, {name}! Ask me about the sky or the grass.");

    private static Reply CountingReply(string? number, bool young, string name)
    {
        var upTo = number switch
        {
            "three" => 3,
            "five" => 5,
            "ten" => 10,
            "twenty" => young ? 10 : 20,
            _ => young ? 5 : 10,
        };
        var numbers = string.Join(", ", Enumerable.Range(1, upTo));
        return new($"Let's count together, {name}! {numbers}! Well done!");
    }

    private Reply FeelingReply(string? feeling, string name) => feeling switch
    {
        "happy" or "excited" or "silly" => new($"Yay! I am happy when you are happy, {name}!"),
        "sad" => new($"Oh, {name}, I am sorry you feel sad. A big robot hug for you. Maybe tell a grown up too."),
        "scared" => new($"It is OK to feel scared, {name}. Take a big breath with me. You are safe."),
        "angry" or "grumpy" => new($"Feeling {feeling} is OK, {name}. Let's take three slow breaths together."),
        "tired" or "sleepy" => new($"Maybe it is time for a little rest, {name}. Sweet dreams!"),
        "bored" => GameReply(name),
        "hungry" => new($"Maybe ask a grown up for a yummy snack, {name}!"),
        "sick" => new($"Oh no, {name}. Please tell a grown up, so they can help you feel better."),
        _ => new($"Thank you for telling me how you feel, {name}."),
    };

    private Reply GameReply(string name) =>
        new($"Yes, {name}, let's play a game!", Pick(Games));

    private string Pick(params string[] choices) => choices[random.Next(choices.Length)];

    private static string Capitalised(string word) => word.Length == 0 ? word : char.ToUpperInvariant(word[0]) + word[1..];
}
