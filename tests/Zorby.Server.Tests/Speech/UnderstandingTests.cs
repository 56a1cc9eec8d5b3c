using Zorby.Server.Speech;
using Zorby.Server.Speech.Knowledge;
using Zorby.Server.Speech.Recognition;

namespace Zorby.Server.Tests.Speech;

/// <summary>The buddy's knowledge, the corpus and language model made from it, and finding topics by meaning (text in, no audio).</summary>
[Collection(SpeechCollection.Name)]
public sealed class UnderstandingTests(SpeechFixture speech)
{
    [Theory]
    [InlineData("hello zorby", "greeting", null, null)]
    [InlineData("why is the sky blue", "sky_blue", null, null)]
    [InlineData("why is this kind blue", "sky_blue", null, null)]
    [InlineData("can you dance", "can_dance", null, null)]
    [InlineData("do you know how to dance", "can_dance", null, null)]
    [InlineData("what noise does the duck make", "animal_sound", "animal", "duck")]
    [InlineData("what colour is a banana", "colour_of", "thing", "banana")]
    [InlineData("my favourite colour is purple", "tell_colour", "colour", "purple")]
    [InlineData("let's count to twenty", "counting", "number", "twenty")]
    [InlineData("i'm so sad", "feeling", "feeling", "sad")]
    [InlineData("my hamster is called peanut", "tell_pet", "petname", "peanut")]
    [InlineData("my tooth came out", "lost_tooth", null, null)]
    [InlineData("bye bye", "goodbye", null, null)]
    public void Sentences_are_understood_by_meaning_with_their_slots(string sentence, string topic, string? slot, string? value)
    {
        var understood = speech.Matcher.Match([sentence]);

        Assert.NotNull(understood);
        Assert.Equal(topic, understood.Topic.Id);
        if (slot is not null) Assert.Equal(value, understood.Slot(slot));
    }

    [Fact]
    public void A_later_reading_wins_only_when_its_meaning_is_clearly_closer()
    {
        var misheard = speech.Matcher.Match(["can you hands", "can you dance"])!;
        var same = speech.Matcher.Match(["tell me a joke", "tell me a story"])!;

        Assert.Equal(("can_dance", "can you dance"), (misheard.Topic.Id, misheard.Text));
        Assert.Equal("joke", same.Topic.Id);
    }

    [Fact]
    public void Two_slots_of_one_kind_are_read_in_the_order_said()
    {
        var understood = speech.Matcher.Match(["what is two plus five"])!;

        Assert.Equal(("sum", "two", "five"), (understood.Topic.Id, understood.Slot("small"), understood.Slot("small2")));
    }

    [Fact]
    public void The_knowledge_has_many_topics_each_said_and_answered_several_ways()
    {
        var knowledge = speech.Knowledge;

        Assert.True(knowledge.Topics.Count >= 150, $"{knowledge.Topics.Count} topics");
        Assert.All(knowledge.Topics, t => Assert.True(t.Phrasings.Count >= 2 && (t.Answers.Count >= 2 || t.Handler is not null), t.Id));
        Assert.True(knowledge.Stories.Count >= 3);
    }

    [Theory]
    [InlineData("== a\n! hi", "no phrasing")]
    [InlineData("== a\n? hi", "no answer")]
    [InlineData("== a\n? hi <pet>\n! yes", "<pet>")]
    [InlineData("== a\n? hi\n! yes\n== a\n? ho\n! no", "twice")]
    [InlineData("hello", "not understood")]
    public void Broken_knowledge_is_refused_with_a_reason(string text, string reason)
    {
        var error = Assert.Throws<FormatException>(() => TalkKnowledge.Parse(text));

        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void The_corpus_fills_every_slot_word_and_says_the_buddys_name()
    {
        var sentences = ChildCorpus.Sentences(speech.Knowledge);
        var words = sentences.SelectMany(s => s.Split(' ')).ToHashSet();

        Assert.True(sentences.Count > 3000, $"{sentences.Count} sentences");
        Assert.All(speech.Knowledge.Slots.Values.SelectMany(s => s.Values.Keys).SelectMany(v => v.Split(' ')), w => Assert.Contains(w, words));
        Assert.Contains(sentences, s => s.StartsWith("zorby ", StringComparison.Ordinal));
        Assert.DoesNotContain(sentences, s => s.Contains('<'));
    }

    [Fact]
    public void The_language_model_is_a_proper_distribution_that_prefers_what_children_say()
    {
        var model = new NGramModel(["why is the sky blue", "why is the sea salty", "what is your name"]);
        var words = model.Words.Append(NGramModel.End).ToArray();

        Assert.Equal(1, words.Sum(model.Unigram), 6);
        Assert.Equal(1, words.Sum(w => model.Bigram("is", w)), 6);
        Assert.Equal(1, words.Sum(w => model.Trigram("why", "is", w)), 6);
        Assert.Equal(1, words.Sum(w => model.Trigram("blue", "name", w)), 6);
        Assert.True(model.Trigram("why", "is", "the") > 10 * model.Trigram("why", "is", "name"));
        var arpa = model.ToArpa();
        Assert.Contains("ngram 3=", arpa);
        Assert.Contains(" why is the\n", arpa);
    }

    [Fact]
    public void Every_corpus_word_has_a_pronunciation_in_the_installed_dictionary()
    {
        var words = new NGramModel(ChildCorpus.Sentences(speech.Knowledge)).Words;

        var lines = PronunciationDictionary.Build(words, File.ReadLines(Path.Combine(new SpeechOptions().ModelFolder, "cmudict-en-us.dict")));

        Assert.Equal(words.Order(StringComparer.Ordinal), lines.Select(l => l.Split(' ')[0]).Where(w => !w.Contains('(')).Order(StringComparer.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("zorby ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_dictionary_keeps_alternatives_drops_comments_makes_possessives_and_names_missing_words()
    {
        string[] full = ["hello HH AH L OW", "hello(2) HH EH L OW", "cat K AE T # noun", "dog D AO G", "fish F IH SH"];

        var lines = PronunciationDictionary.Build(new HashSet<string> { "hello", "cat", "cat's", "dog's", "fish's" }, full);
        var missing = Assert.Throws<InvalidDataException>(() => PronunciationDictionary.Build(new HashSet<string> { "cat", "wug", "blick" }, full));

        Assert.Equal(["cat K AE T", "cat's K AE T S", "dog's D AO G Z", "fish's F IH SH IH Z", "hello HH AH L OW", "hello(2) HH EH L OW"], lines);
        Assert.Contains("blick, wug", missing.Message);
    }
}
