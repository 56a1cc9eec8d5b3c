using System.Text.RegularExpressions;
using Zorby.Server.Speech;
using Zorby.Server.Speech.Recognition;
using Zorby.Server.Speech.Understanding;

namespace Zorby.Server.Tests.Speech;

public sealed class UnderstandingTests
{
    private readonly BuddyGrammar _grammar = new();

    [Theory]
    [InlineData("hello zorby", Intent.Greeting, null, null)]
    [InlineData("zorby good morning", Intent.Greeting, null, null)]
    [InlineData("what's your name", Intent.BuddyName, null, null)]
    [InlineData("how old are you please", Intent.BuddyAge, null, null)]
    [InlineData("what is my name", Intent.ChildName, null, null)]
    [InlineData("can you tell me a funny joke", Intent.Joke, null, null)]
    [InlineData("what sound does the duck make", Intent.AnimalSound, "animal", "duck")]
    [InlineData("what colour is the sky", Intent.ColourOfThing, "thing", "sky")]
    [InlineData("what color is a banana", Intent.ColourOfThing, "thing", "banana")]
    [InlineData("my favourite colour is purple", Intent.ChildColour, "colour", "purple")]
    [InlineData("what is your favourite colour", Intent.FavouriteColour, null, null)]
    [InlineData("let's count to twenty", Intent.Counting, "number", "twenty")]
    [InlineData("I'm  so   SAD", Intent.Feeling, "feeling", "sad")]
    [InlineData("can we play a game", Intent.Game, null, null)]
    [InlineData("bye bye zorby", Intent.Goodbye, null, null)]
    [InlineData("how are you today", Intent.HowAreYou, null, null)]
    public void Sentences_are_understood_with_their_slots(string sentence, Intent intent, string? slot, string? value)
    {
        var understood = _grammar.Understand(sentence);

        Assert.NotNull(understood);
        Assert.Equal(intent, understood.Intent);
        if (slot is not null)
        {
            Assert.Equal(value, understood.Slot(slot));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("what does a spaceship say")]
    [InlineData("hello hello")]
    [InlineData("tell me a")]
    [InlineData("i am pizza")]
    public void Sentences_outside_the_grammar_are_not_understood(string sentence)
    {
        Assert.Null(_grammar.Understand(sentence));
    }

    [Fact]
    public void Every_grammar_rule_is_defined_once()
    {
        // A question rule sharing a slot's name would make the grammar refer to itself.
        var names = Regex.Matches(_grammar.ToJsgf(), @"^(?:public )?<(\w+)> =", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToArray();

        Assert.Equal(names.Distinct().Count(), names.Length);
        Assert.Contains("question", names);
    }

    [Fact]
    public void Every_grammar_word_has_a_pronunciation_in_the_installed_dictionary()
    {
        var words = _grammar.Words();

        var lines = PronunciationDictionary.Build(words, File.ReadLines(Path.Combine(new SpeechOptions().ModelFolder, "cmudict-en-us.dict")));

        Assert.Equal(words.Order(StringComparer.Ordinal), lines.Select(l => l.Split(' ')[0]).Where(w => !w.Contains('(')).Order(StringComparer.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("zorby ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_dictionary_keeps_alternatives_drops_comments_and_names_missing_words()
    {
        string[] full = ["hello HH AH L OW", "hello(2) HH EH L OW", "cat K AE T # noun", "dog D AO G"];

        var lines = PronunciationDictionary.Build(new HashSet<string> { "hello", "cat" }, full);
        var missing = Assert.Throws<InvalidDataException>(() => PronunciationDictionary.Build(new HashSet<string> { "cat", "wug", "blick" }, full));

        Assert.Equal(["cat K AE T", "hello HH AH L OW", "hello(2) HH EH L OW"], lines);
        Assert.Contains("blick, wug", missing.Message);
    }
}
