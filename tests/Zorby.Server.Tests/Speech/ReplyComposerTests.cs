/*
 * Checks how ReplyComposer turns a topic, its slot words and a child into reply text, without any
 * audio. Question wraps a topic id and slots in an Understood, Answer hands that to the composer,
 * and the tests look at the text, the follow-up and the id. The knowledge is loaded once for the
 * class, but xUnit creates a new instance for each case, so each starts with a fresh composer
 * seeded with 3. The story test builds its own composer with Conversations, because telling a
 * story in parts needs memory between calls.
 */
using Zorby.Server.Speech.Knowledge;
using Zorby.Server.Speech.Replies;
using Zorby.Server.Speech.Understanding;
using Zorby.Server.Talk;

namespace Zorby.Server.Tests.Speech;

public sealed class ReplyComposerTests
{
    private static readonly TalkKnowledge Knowledge = TalkKnowledge.Load();
    private readonly ReplyComposer _composer = new(Knowledge, new Random(3));

    /// <summary>
    /// The topic id doubles as the text heard, and the scores are fixed at full marks. ToDictionary
    /// throws on a repeated slot name, so a second word of the same kind must be passed under the
    /// name with a 2 added, such as small2.
    /// </summary>
    private static Understood Question(string topic, params (string Slot, string Word)[] slots) =>
        new(Knowledge.ById[topic], topic, slots.ToDictionary(s => s.Slot, s => s.Word), 1, 1, true);

    private Reply Answer(string topic, ChildContext child, params (string, string)[] slots) => _composer.Compose(Question(topic, slots), child);

    [Fact]
    public void Every_topic_is_answered_by_name_without_an_unfilled_place()
    {
        foreach (var topic in Knowledge.Topics)
        {
            // Fills each slot twice, the plain name with its first value and the name plus 2 with
            // its last, so answers that use two words of one kind find both.
            var slots = topic.Phrasings.SelectMany(TalkKnowledge.SlotNames).Distinct()
                .SelectMany(s => new[] { (s, Knowledge.Slots[s].Values.Keys.First()), (s + "2", Knowledge.Slots[s].Values.Keys.Last()) }).ToArray();
            // Answers are drawn at random, so several rounds sample more of them; six do not
            // guarantee that each one is seen.
            for (var i = 0; i < 6; i++)
            {
                var reply = Answer(topic.Id, new ChildContext("Ava", 5), slots);

                Assert.False(reply.Text.Contains('{') || reply.FollowUpText?.Contains('{') == true, $"{topic.Id}: {reply.Text} / {reply.FollowUpText}");
                Assert.True(reply.Text.Contains("Ava") || reply.FollowUpText?.Contains("Ava") == true || topic.Handler == "story" || topic.Id is "joke" or "riddle" or "knock_knock" or "rhyme",
                    $"{topic.Id}: {reply.Text}");
                Assert.StartsWith(topic.Id == "story" ? "story" : topic.Id, reply.Id);
            }
        }
    }

    [Theory]
    [InlineData("animal_sound", "animal", "cow", "moo")]
    [InlineData("animal_sound", "animal", "duck", "quack")]
    [InlineData("colour_of", "thing", "sky", "blue")]
    [InlineData("colour_of", "thing", "carrot", "orange")]
    [InlineData("tell_colour", "colour", "green", "Green is")]
    [InlineData("spell", "word", "cat", "C, A, T")]
    [InlineData("feeling", "feeling", "sad", "sorry")]
    public void Replies_answer_what_was_asked(string topic, string slot, string word, string expected)
    {
        Assert.Contains(expected, Answer(topic, new ChildContext("Ava", 7), (slot, word)).Text);
    }

    [Fact]
    public void Sums_add_the_numbers_heard_and_a_missing_one_gets_the_topics_own_answer()
    {
        // Both words are turned into numbers and added: two and five give 7. Without small2 there
        // is nothing to add, so the next line expects an answer written for the topic.
        Assert.Contains("Two plus five is 7", Answer("sum", new ChildContext("Ava", 7), ("small", "two"), ("small2", "five")).Text);
        Assert.Contains("Ask me what is two plus three", Answer("sum", new ChildContext("Ava", 7), ("small", "two")).Text);
    }

    /// <summary>
    /// The exclamation mark pins the last number counted, and the next number must not appear.
    /// Asking for twenty gets a child of 4 only to 10 but a child of 8 to 20, while a smaller wish
    /// such as three is kept.
    /// </summary>
    [Theory]
    [InlineData(3, null, "5!", "6")]
    [InlineData(6, null, "10!", "11")]
    [InlineData(4, "twenty", "10!", "11")]
    [InlineData(8, "twenty", "20!", "21")]
    [InlineData(8, "three", "3!", "4")]
    public void Counting_fits_the_childs_age(int age, string? number, string endsAt, string neverReaches)
    {
        var text = Answer("counting", new ChildContext("Ava", age), number is null ? [] : [("number", number)]).Text;

        Assert.Contains(endsAt, text);
        Assert.DoesNotContain(neverReaches, text);
    }

    [Fact]
    public void An_answer_needing_what_was_not_heard_is_not_chosen()
    {
        // Repeated draws give an answer that needs the missing animal, or the missing age (0), a
        // chance to show up.
        for (var i = 0; i < 10; i++)
        {
            Assert.Contains("Ask me about a cow", Answer("animal_sound", new ChildContext("Ava", 6)).Text);
            Assert.Equal("I am three in robot years, Ava.", Answer("buddy_age", new ChildContext("Ava", 0)).Text);
        }
    }

    [Theory]
    [InlineData("joke")]
    [InlineData("riddle")]
    [InlineData("game")]
    [InlineData("story")]
    public void Jokes_riddles_games_and_stories_carry_a_follow_up(string topic)
    {
        var reply = Answer(topic, new ChildContext("Ava", 6));

        Assert.False(string.IsNullOrWhiteSpace(reply.FollowUpText));
        Assert.NotEqual(reply.Text, reply.FollowUpText);
    }

    [Fact]
    public void A_story_is_told_part_by_part_when_the_child_asks_for_more()
    {
        var composer = new ReplyComposer(Knowledge, new Random(1), conversations: new Conversations(TimeProvider.System));
        var child = new ChildContext("Ava", 6, "account-1");

        // ToArray runs the three calls now and in order. Left lazy, they would run after the
        // fourth call below and again on each enumeration, moving the story on at the wrong time.
        var parts = new[] { "story", "yes_please", "yes_please" }.Select(t => composer.Compose(Question(t), child)).ToArray();
        var afterwards = composer.Compose(Question("yes_please"), child);

        var story = Knowledge.Stories.Single(s => parts[0].Text.Contains(s.Title));
        // The first reply has an introduction with the title before the first part, so only its
        // tail is compared; the later replies must be the bare parts.
        Assert.Equal([story.Parts[0], story.Parts[1], story.Parts[2]], parts.Select((p, i) => i == 0 ? p.Text[^story.Parts[0].Length..] : p.Text));
        Assert.StartsWith("yes_please", afterwards.Id);
    }

    /// <summary>
    /// Hyphens and apostrophes inside a name stay, but a hyphen that begins a word goes, a line
    /// break becomes a space, and a name with nothing left becomes "friend".
    /// </summary>
    [Theory]
    [InlineData("Mia", "Mia")]
    [InlineData("  Jean-Luc ", "Jean-Luc")]
    [InlineData("", "friend")]
    [InlineData("--<>;$()", "friend")]
    [InlineData("-v Mia's", "v Mia's")]
    [InlineData("Zoë\n-v", "Zoë v")]
    public void Names_are_said_safely(string name, string spoken)
    {
        Assert.Equal(spoken, ReplyComposer.SpokenName(name));
    }
}
