/*
 * Checks what the buddy remembers about a child, against the ChildMemoryStore of a real test
 * server with registered accounts. The first two tests feed sentences as text straight to the
 * matcher and composer, which leaves speech recognition out; the last two send synthesized speech
 * through the whole brain and read its log. xunit makes a new instance for each test case, so each
 * case starts and disposes its own server and no memories leak between them.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Zorby.Server.Speech;
using Zorby.Server.Speech.Replies;
using Zorby.Server.Speech.Understanding;
using Zorby.Server.Talk;
using Zorby.Server.Tests.Support;
using static Zorby.Server.Tests.Support.TestServer;

namespace Zorby.Server.Tests.Speech;

/// <summary>What a child tells the buddy is kept in their account and brought up later; what is private is never kept or logged.</summary>
[Collection(SpeechCollection.Name)]
public sealed class MemoryTests(SpeechFixture speech) : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xunit awaits before the test body runs; the constructor is
    /// too early to use it.
    /// </summary>
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private ChildMemoryStore Memory => _server.Services.GetRequiredService<ChildMemoryStore>();

    /// <summary>
    /// The fixed seed makes the composer's random choices repeat from run to run. Conversations are
    /// new for each composer, while the memories live in the server's store and outlast it.
    /// </summary>
    private ReplyComposer Composer() => new(speech.Knowledge, new Random(2), Memory, new Conversations(TimeProvider.System));

    /// <summary>
    /// A sentence the matcher cannot place throws with its own text, so the failure names the
    /// sentence instead of surfacing later as a missing memory.
    /// </summary>
    private Reply Say(ReplyComposer composer, ChildContext child, string sentence) =>
        composer.Compose(speech.Matcher.Match([sentence]) ?? throw new InvalidOperationException(sentence), child);

    [Fact]
    public async Task A_pet_and_a_colour_told_once_are_brought_up_later_and_only_to_that_child()
    {
        var mia = new ChildContext("Mia", 6, (await _server.RegisterAsync("Mia")).UserId);
        var leo = new ChildContext("Leo", 5, (await _server.RegisterAsync("Leo")).UserId);
        var composer = Composer();

        var told = Say(composer, mia, "my cat is called max");
        // Mentions the cat again without its name; the stored pet must still be "cat|max"
        // afterwards.
        Say(composer, mia, "i have a cat");
        Say(composer, mia, "my favourite colour is green");
        var remembered = Say(composer, mia, "do you remember me");
        // Twelve greetings are gathered because a single one need not bring up a given memory; the
        // pet and the colour must each turn up at least once among them.
        var greetings = Enumerable.Range(0, 12).Select(_ => Say(composer, mia, "hello").FollowUpText).ToArray();

        Assert.Contains("Max", told.Text);
        // A pet is stored as kind and name in lower case, joined by a bar; the capital in "Max" is
        // added when a reply is composed.
        Assert.Equal(new Dictionary<string, string> { ["pet"] = "cat|max", ["colour"] = "green" }, Memory.Recall(mia.AccountId));
        Assert.Contains("you have a cat called Max", remembered.Text);
        Assert.Contains("you love green", remembered.Text);
        Assert.Contains("How is Max the cat today?", greetings);
        Assert.Contains(greetings, g => g?.Contains("green") == true);
        Assert.Empty(Memory.Recall(leo.AccountId));
        // Leo shares the composer with Mia, so this also shows that her memories do not reach him
        // through it.
        Assert.Null(Say(composer, leo, "hello").FollowUpText);
    }

    [Fact]
    public async Task What_was_remembered_goes_with_the_account()
    {
        var session = await _server.RegisterAsync("Mia");
        Say(Composer(), new ChildContext("Mia", 6, session.UserId), "my dog is called rex");

        // Deletes through the HTTP endpoint, not the store, so the test covers the link between
        // removing an account and forgetting its memories.
        var (status, _) = await _server.SendJsonAsync(Send(HttpMethod.Delete, "/v1/auth/account", session.AccessToken));

        Assert.True((int)status < 300, status.ToString());
        Assert.Empty(Memory.Recall(session.UserId));
    }

    [Theory]
    [InlineData("i live on apple street", "apple")]
    [InlineData("my phone number is five five five", "five")]
    [InlineData("i live at number five", "five")]
    [InlineData("i go to sunny hill school", "sunny")]
    public async Task A_child_who_shares_where_they_live_or_a_number_is_told_kindly_and_nothing_is_kept_or_logged(string words, string secret)
    {
        var child = new ChildContext("Mia", 6, (await _server.RegisterAsync("Mia")).UserId);
        var log = new ListLogger<OfflineTalkBrain>();
        // The brain gets the server's own store, so the check for kept memories below looks at the
        // place it would have written to.
        var (brain, voice) = speech.Brain(speech.Recognizer, memory: Memory, logger: log);
        var question = await speech.ChildSaysAsync(words);

        await brain.AnswerAsync(question.Samples, question.SampleRate, child, CancellationToken.None);

        // On failure the message shows the brain's log, which tells what was heard when there was
        // no reply or more than one.
        Assert.True(voice.Spoken.Count == 1, string.Join("\n", log.Lines.Select(l => l.Text)));
        var said = voice.Spoken[0];
        // Either word will do, so the test does not depend on which wording of the privacy reply
        // is picked.
        Assert.True(said.Contains("private", StringComparison.Ordinal) || said.Contains("secret", StringComparison.Ordinal), said);
        Assert.Empty(Memory.Recall(child.AccountId));
        var line = Assert.Single(log.Lines, l => l.Text.Contains("[OfflineTalkBrain][Answer]"));
        Assert.Equal(LogLevel.Information, line.Level);
        Assert.Contains("(private, not logged)", line.Text);
        Assert.DoesNotContain(secret, line.Text);
    }

    [Fact]
    public async Task Each_question_is_logged_with_what_was_heard_the_topic_the_confidence_and_the_reply()
    {
        var log = new ListLogger<OfflineTalkBrain>();
        var (brain, voice) = speech.Brain(speech.Recognizer, logger: log);
        var question = await speech.ChildSaysAsync("can you dance");

        await brain.AnswerAsync(question.Samples, question.SampleRate, new ChildContext("Mia", 6), CancellationToken.None);

        var line = Assert.Single(log.Lines, l => l.Text.Contains("[OfflineTalkBrain][Answer]")).Text;
        // Only the opening of the heard text is checked, as recognition may not return the exact
        // words; the topic below must be right all the same.
        Assert.Contains("heard \"", line);
        Assert.Contains("topic can_dance", line);
        Assert.Matches(@"confidence \d\.\d\d", line);
        Assert.Contains("reply can_dance#", line);
        // The spoken reply must appear in the log word for word, unlike in the private case above,
        // where the line says it was withheld.
        Assert.Contains(voice.Spoken.Single(), line);
    }
}
