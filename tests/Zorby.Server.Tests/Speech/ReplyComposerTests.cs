using Zorby.Server.Speech.Replies;
using Zorby.Server.Speech.Understanding;
using Zorby.Server.Talk;

namespace Zorby.Server.Tests.Speech;

public sealed class ReplyComposerTests
{
    private readonly BuddyGrammar _grammar = new();
    private readonly ReplyComposer _composer = new(new Random(3));

    private Reply Answer(string sentence, ChildContext child) =>
        _composer.Compose(_grammar.Understand(sentence) ?? throw new InvalidOperationException(sentence), child);

    [Theory]
    [InlineData("hello")]
    [InlineData("what is my name")]
    [InlineData("how old are you")]
    [InlineData("what does a cow say")]
    [InlineData("what colour is the grass")]
    [InlineData("count to three")]
    [InlineData("i am sad")]
    [InlineData("let's play a game")]
    [InlineData("goodbye")]
    [InlineData("what is your name")]
    public void Replies_address_the_child_by_name(string sentence)
    {
        Assert.Contains("Ava", Answer(sentence, new ChildContext("Ava", 5)).Text);
    }

    [Theory]
    [InlineData("what does a cow say", "moo")]
    [InlineData("what does the duck say", "quack")]
    [InlineData("what colour is the sky", "blue")]
    [InlineData("what colour is a carrot", "orange")]
    [InlineData("how old are you", "you are 7")]
    [InlineData("my favourite colour is green", "Green is")]
    public void Replies_answer_what_was_asked(string sentence, string expected)
    {
        Assert.Contains(expected, Answer(sentence, new ChildContext("Ava", 7)).Text);
    }

    [Theory]
    [InlineData("let's count", 3, "5!", "6")]
    [InlineData("let's count", 6, "10!", "11")]
    [InlineData("count to twenty", 4, "10!", "11")]
    [InlineData("count to twenty", 8, "20!", "21")]
    [InlineData("count to three", 8, "3!", "4")]
    public void Counting_fits_the_childs_age(string sentence, int age, string endsAt, string neverReaches)
    {
        var text = Answer(sentence, new ChildContext("Ava", age)).Text;

        Assert.Contains(endsAt, text);
        Assert.DoesNotContain(neverReaches, text);
    }

    [Theory]
    [InlineData("tell me a joke")]
    [InlineData("can we play a game")]
    [InlineData("i am bored")]
    public void Jokes_and_games_carry_a_follow_up(string sentence)
    {
        var reply = Answer(sentence, new ChildContext("Ava", 6));

        Assert.False(string.IsNullOrWhiteSpace(reply.FollowUpText));
        Assert.NotEqual(reply.Text, reply.FollowUpText);
    }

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
