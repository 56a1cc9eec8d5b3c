/*
 * Checks the way from text to decision one link at a time. Knowledge is parsed and turned into
 * sentences, a grammar, an n-gram model and a dictionary; readings are matched to a topic with its
 * slots; then confidence, verdict and privacy are judged. Matcher and knowledge are shared through
 * SpeechFixture, while judges, patterns and models are made inside the tests. Several tests build
 * Recognition and Understood by hand, which lets them set scores that real audio would not give on
 * demand. One test reads the installed pronunciation dictionary, so it depends on the model
 * folder.
 */
using Zorby.Server.Speech;
using Zorby.Server.Speech.Knowledge;
using Zorby.Server.Speech.Recognition;
using Zorby.Server.Speech.Understanding;

namespace Zorby.Server.Tests.Speech;

/// <summary>The buddy's knowledge, the corpus and language model made from it, and finding topics by meaning (text in, no audio).</summary>
[Collection(SpeechCollection.Name)]
public sealed class UnderstandingTests(SpeechFixture speech)
{
    /// <summary>
    /// "why is this kind blue" is a mishearing of the sky question: it shares enough meaning to
    /// reach the topic though it is no known phrasing.
    /// </summary>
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
        // A null slot means that the slots are not checked, not that none may be filled.
        if (slot is not null) Assert.Equal(value, understood.Slot(slot));
    }

    [Fact]
    public void A_later_reading_wins_only_when_its_meaning_is_clearly_closer()
    {
        // Readings are given best first. "can you dance" is a known question and "can you hands"
        // is not, so the second reading wins and its text is kept; joke and story fit equally
        // well, so the first reading stays.
        var misheard = speech.Matcher.Match(["can you hands", "can you dance"])!;
        var same = speech.Matcher.Match(["tell me a joke", "tell me a story"])!;

        Assert.Equal(("can_dance", "can you dance"), (misheard.Topic.Id, misheard.Text));
        Assert.Equal("joke", same.Topic.Id);
    }

    [Theory]
    [InlineData("what does the lion say", "animal_sound")]
    [InlineData("my hamster's name is peanut", "tell_pet")]
    [InlineData("how old are you", "buddy_age")]
    [InlineData("what does the table say", null)]
    [InlineData("the remote control is under the sofa", null)]
    // A private topic's phrasings are beginnings: whatever follows them is the very thing not to keep.
    [InlineData("i live on apples three", "private_address")]
    [InlineData("my phone number is nine nine", "private_phone")]
    [InlineData("my phone number", null)]
    [InlineData("i like apples", "tell_food")]
    public void A_reading_that_says_a_phrasing_word_for_word_is_known_to_mean_its_topic(string plainWords, string? topic)
    {
        // An ordinary phrasing must cover the whole sentence with a known slot word, so "the
        // table" finds no topic. A private one needs something after its beginning, so "my phone
        // number" alone finds none. Comparing whole arrays also fails when a second topic claims
        // the same sentence.
        var saying = new PhrasingPatterns(speech.Knowledge).Saying(plainWords).Select(t => t.Id).ToArray();

        Assert.Equal(topic is null ? [] : [topic], saying);
    }

    /// <summary>
    /// "um", "please" and the name go when other words remain; "zorby" alone is kept, because
    /// otherwise nothing would be left to match.
    /// </summary>
    [Theory]
    [InlineData("how old are you zorby", "how old are you")]
    [InlineData("um what is your name please", "what is your name")]
    [InlineData("zorby", "zorby")]
    [InlineData("hey there", "hey there")]
    public void The_buddys_name_and_fillers_are_left_out_unless_nothing_else_is_said(string words, string plain) =>
        Assert.Equal(plain, PhrasingPatterns.Plain(words));

    [Fact]
    public void The_nearest_known_phrasing_is_a_candidate_below_the_words_and_a_second_opinion()
    {
        // The second argument is the nearest phrasing by sound. Here the words mean nothing known,
        // so topic and text come from that phrasing. It then agrees with itself, and only the
        // agreement of 0 shows that the words gave no support.
        var garbled = speech.Matcher.Match(["the remote control is under the sofa"], "what does a cow say")!;
        var agreeing = speech.Matcher.Match(["how old are you zorby"], "how old are you")!;
        // The words have a clear meaning of their own, so they keep their topic and slot against
        // the phrasing, which is only marked as disagreeing.
        var disagreeing = speech.Matcher.Match(["i have a kitten called max"], "what does a cow say")!;

        Assert.Equal(("animal_sound", "what does a cow say", true, 0.0), (garbled.Topic.Id, garbled.Text, garbled.PhraseAgrees, garbled.Agreement));
        Assert.Equal(("buddy_age", 1.0, true), (agreeing.Topic.Id, agreeing.Agreement, agreeing.PhraseAgrees));
        Assert.Equal(("tell_pet", "max", false), (disagreeing.Topic.Id, disagreeing.Slot("petname"), disagreeing.PhraseAgrees));
    }

    [Fact]
    public void The_grammar_of_phrasings_shares_beginnings_names_each_slot_once_and_spells_out_joined_letters()
    {
        var grammar = PhrasingGrammar.Jsgf(speech.Knowledge);
        var question = grammar.Split('\n').Single(l => l.StartsWith("public <question>", StringComparison.Ordinal));

        Assert.StartsWith("#JSGF V1.0;", grammar);
        // Phrasings with the same beginning should share one "what" in the grammar, so at most a
        // tenth as many may be left: 50 phrasings allow 5. With fewer than ten phrasings the
        // integer division gives 0 and the check can't pass.
        var saidWithWhat = speech.Knowledge.Topics.SelectMany(t => t.Phrasings).Distinct().Count(p => p.Split(' ').Contains("what"));
        Assert.InRange(question.Split(' ').Count(w => w == "what"), 1, saidWithWhat / 10);
        Assert.Contains("<slot_animal>", question);
        // A slot with letters joined to it is written out as whole words, since a rule reference
        // followed by 's would not make one word such as "cat's".
        Assert.Contains("( cat's | dog's |", question);
        Assert.Single(grammar.Split('\n'), l => l.StartsWith("<slot_animal> = cow | dog", StringComparison.Ordinal));
        Assert.DoesNotContain("<pet>", grammar);
        // An unbalanced bracket would make the whole rule unreadable to a grammar parser.
        Assert.Equal(question.Count(c => c == '('), question.Count(c => c == ')'));
        Assert.Equal(question.Count(c => c == '['), question.Count(c => c == ']'));
    }

    // Margins per frame over the free phone loop: -10 is perfectly clear, -40 not clear at all.
    [Theory]
    [InlineData(1.0, -10, true, -10, -1, -20, Verdict.Answer)]
    [InlineData(1.0, -15, true, -12, -3, -30, Verdict.Answer)]
    [InlineData(0.2, -12, false, -35, -20, -90, Verdict.NotUnderstood)]
    [InlineData(0.0, -20, true, -38, -10, -80, Verdict.NotUnderstood)]
    [InlineData(0.2, -38, false, -40, -25, -100, Verdict.Echo)]
    public void The_verdict_follows_how_clear_the_words_are_and_how_much_agrees(double agreement, double margin, bool phraseAgrees, double phraseMargin, double posterior,
        double weakestWord, Verdict verdict)
    {
        // Default options are used, so changing a default threshold can break these rows. Rows
        // three and five have the same weak agreement of 0.2: at a margin of -12 the words were
        // clear but not placed, which gives NotUnderstood, while at -38 they were not clear
        // either, which gives Echo.
        var judge = new ConfidenceJudge(new SpeechOptions());
        var understood = new Understood(speech.Knowledge.ById["greeting"], "hello", new Dictionary<string, string>(), 1, agreement, phraseAgrees);

        Assert.Equal(verdict, judge.Judge(new Recognition(["hello"], margin, "hello", phraseMargin, posterior, weakestWord), understood));
    }

    [Fact]
    public void Each_thing_that_backs_the_topic_up_raises_the_confidence()
    {
        var judge = new ConfidenceJudge(new SpeechOptions());
        var topic = speech.Knowledge.ById["greeting"];
        // Holds the heard text and the margin of -20 fixed, so only the six values passed in can
        // move the result.
        double Confidence(double similarity, double agreement, bool phraseAgrees, double phraseMargin, double posterior, double weakestWord) =>
            judge.Confidence(new Recognition(["hello"], -20, "hello", phraseMargin, posterior, weakestWord),
                new Understood(topic, "hello", new Dictionary<string, string>(), similarity, agreement, phraseAgrees));

        var least = Confidence(0.5, 0, false, -40, -30, -100);
        // Each entry improves a single value of the baseline, in parameter order: similarity,
        // agreement, phrase agreement, phrase margin, posterior, weakest word.
        double[] backed = [Confidence(0.9, 0, false, -40, -30, -100), Confidence(0.5, 1, false, -40, -30, -100), Confidence(0.5, 0, true, -40, -30, -100),
            Confidence(0.5, 0, false, -10, -30, -100), Confidence(0.5, 0, false, -40, -1, -100), Confidence(0.5, 0, false, -40, -30, -20)];

        // The small addition demands a real rise; a value that the judge ignored would give
        // exactly the baseline and fail.
        Assert.All(backed, c => Assert.InRange(c, least + 1e-6, 1));
        Assert.InRange(least, 0, 0.1);
        Assert.InRange(Confidence(1, 1, true, -10, 0, -20), 0.95, 1);
    }

    /// <summary>
    /// Readings stand best first beside the private topic expected, or null when nothing is to be
    /// refused. A reading that stands alone is enough to refuse, as the first row shows.
    /// </summary>
    public static TheoryData<string[], string?> PrivateReadings => new()
    {
        { ["i live on apple street"], "private_address" },
        { ["my phone number is five five five", "my phone number is fine five five", "my phone number is five hide five"], "private_phone" },
        { ["my password is banana", "my pass word is banana", "my password is bananas", "my past word is banana"], "private_password" },
        // The best reading and one more is enough, however many readings disagree.
        { ["i live on park road", "i live on park row", "i live in park row", "i love park row", "i live on park road please"], "private_address" },
        // One later reading among near-sounding guesses is not.
        { ["my dog is called maya", "my pony is called maya", "my dog is called my", "i go to is called maya", "my phone is called maya"], null },
        { ["why do leaves fall", "why do leaves fall down", "why do streets fall"], null },
        { ["can you dance", "can you dance please"], null },
    };

    [Theory]
    [MemberData(nameof(PrivateReadings))]
    public void Private_words_are_refused_when_the_readings_agree_on_them(string[] readings, string? refused) =>
        Assert.Equal(refused, PrivacyGuard.Refused(readings));

    [Theory]
    [InlineData(new[] { "my dog is called maya", "my phone is called maya" }, "tell_pet", true)]
    [InlineData(new[] { "hello there", "hello the" }, "private_address", true)]
    [InlineData(new[] { "my dog is called maya", "my dog is called my" }, "tell_pet", false)]
    public void Nothing_heard_is_written_down_when_any_reading_or_the_topic_may_be_private(string[] readings, string topic, bool withheld)
    {
        var understood = new Understood(speech.Knowledge.ById[topic], readings[0], new Dictionary<string, string>(), 0.5, 0.5, false);

        // This is stricter than the refusal tested above: one later reading such as "my phone is
        // called maya" is enough to withhold the text, and so is a private topic when the readings
        // themselves look harmless.
        var decision = new TalkDecision(Verdict.NotUnderstood, new Recognition(readings, -20, "", -30, -5, -60), 0.5, understood, 0.3, null);

        Assert.Equal(withheld, decision.IsPrivate);
    }

    [Fact]
    public void Two_slots_of_one_kind_are_read_in_the_order_said()
    {
        // The first word keeps the plain slot name and the next gets the name with a 2, so "two"
        // and "five" are not swapped or overwritten.
        var understood = speech.Matcher.Match(["what is two plus five"])!;

        Assert.Equal(("sum", "two", "five"), (understood.Topic.Id, understood.Slot("small"), understood.Slot("small2")));
    }

    [Fact]
    public void The_knowledge_has_many_topics_each_said_and_answered_several_ways()
    {
        var knowledge = speech.Knowledge;

        Assert.True(knowledge.Topics.Count >= 150, $"{knowledge.Topics.Count} topics");
        // A topic with a handler may have fewer than two written answers, while each topic needs
        // two phrasings, handler or not.
        Assert.All(knowledge.Topics, t => Assert.True(t.Phrasings.Count >= 2 && (t.Answers.Count >= 2 || t.Handler is not null), t.Id));
        Assert.True(knowledge.Stories.Count >= 3);
    }

    /// <summary>
    /// In this format == opens a topic, ? gives a phrasing and ! an answer. Each row breaks one
    /// rule, and parsing must stop with a message that names it instead of skipping the line.
    /// </summary>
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
        // Slot values of several words are split first, because the corpus is collected here as
        // single words.
        Assert.All(speech.Knowledge.Slots.Values.SelectMany(s => s.Values.Keys).SelectMany(v => v.Split(' ')), w => Assert.Contains(w, words));
        Assert.Contains(sentences, s => s.StartsWith("zorby ", StringComparison.Ordinal));
        // A bracket left in a sentence would be a slot that was never filled.
        Assert.DoesNotContain(sentences, s => s.Contains('<'));
        // Everyday talk beyond the topics, each sentence counted a few times.
        Assert.True(ChildCorpus.Everyday().Count > 1000, $"{ChildCorpus.Everyday().Count} everyday sentences");
        // An exact count, so it would also fail if a topic's phrasing produced the same sentence
        // once more.
        Assert.Equal(ChildCorpus.EverydayRepeats, sentences.Count(s => s == "my grandpa has a big garden"));
    }

    [Fact]
    public void The_language_model_is_a_proper_distribution_that_prefers_what_children_say()
    {
        var model = new NGramModel(["why is the sky blue", "why is the sea salty", "what is your name"]);
        // The end of a sentence takes a share of the probability, so the sums reach 1 only with
        // its marker among the words.
        var words = model.Words.Append(NGramModel.End).ToArray();

        Assert.Equal(1, words.Sum(model.Unigram), 6);
        Assert.Equal(1, words.Sum(w => model.Bigram("is", w)), 6);
        Assert.Equal(1, words.Sum(w => model.Trigram("why", "is", w)), 6);
        // "blue name" never occurs in the three sentences, so this covers a history that was not
        // seen; it must still spread a total of exactly 1.
        Assert.Equal(1, words.Sum(w => model.Trigram("blue", "name", w)), 6);
        // "why is the" occurs twice and "why is name" never, though "name" is a known word. The
        // unseen one keeps a small share, but less than a tenth of the other.
        Assert.True(model.Trigram("why", "is", "the") > 10 * model.Trigram("why", "is", "name"));
        var arpa = model.ToArpa();
        Assert.Contains("ngram 3=", arpa);
        // In the ARPA format the highest order has no back-off weight, so the line ends right
        // after the words.
        Assert.Contains(" why is the\n", arpa);
    }

    [Fact]
    public void Every_corpus_word_has_a_pronunciation_in_the_installed_dictionary()
    {
        var words = new NGramModel(ChildCorpus.Sentences(speech.Knowledge)).Words;

        var lines = PronunciationDictionary.Build(words, File.ReadLines(Path.Combine(new SpeechOptions().ModelFolder, "cmudict-en-us.dict")));

        // Alternatives such as hello(2) are left out, and the remaining headwords must equal the
        // vocabulary: a missing word fails, and so does an extra one.
        Assert.Equal(words.Order(StringComparer.Ordinal), lines.Select(l => l.Split(' ')[0]).Where(w => !w.Contains('(')).Order(StringComparer.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("zorby ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_dictionary_keeps_alternatives_drops_comments_makes_possessives_and_names_missing_words()
    {
        string[] full = ["hello HH AH L OW", "hello(2) HH EH L OW", "cat K AE T # noun", "dog D AO G", "fish F IH SH"];

        // The possessives are not in the list and must be derived from the last sound: T takes S,
        // G takes Z, and SH needs a vowel first, giving IH Z.
        var lines = PronunciationDictionary.Build(new HashSet<string> { "hello", "cat", "cat's", "dog's", "fish's" }, full);
        var missing = Assert.Throws<InvalidDataException>(() => PronunciationDictionary.Build(new HashSet<string> { "cat", "wug", "blick" }, full));

        Assert.Equal(["cat K AE T", "cat's K AE T S", "dog's D AO G Z", "fish's F IH SH IH Z", "hello HH AH L OW", "hello(2) HH EH L OW"], lines);
        // The missing words are reported together and in alphabetical order, though "wug" was
        // listed first; "cat" is found.
        Assert.Contains("blick, wug", missing.Message);
    }
}
