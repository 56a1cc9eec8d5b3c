/*
 * Drives CharacterManager with recordings, live channel notices and answers, and checks the
 * resulting states, sent talks, analytics and stored count. Conversation joins the manager to its
 * doubles: Record acts as the microphone, Api.Announce and Api.Answer as the server, and Run lets
 * playback time pass. Recordings are heard only after Subscribe, while answers are handled without
 * it. Two conversations over one settings store act as an app before and after a restart.
 */
using Zorby.App.Buddy;
using Zorby.App.Model;
using Zorby.App.Tests.Model;
using Zorby.Engine.Audio;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.Buddy;

/// <summary>A character manager over test doubles, in a headless world stepped 100 times a second.</summary>
internal sealed class Conversation
{
    public Conversation(ISettingsStore? settings = null)
    {
        World = new World();
        Settings = settings ?? new MemorySettingsStore();
        Auth = new AuthModel(new MemorySaveFileStore()) { AccessToken = "access-1" };
        // The same journal fills both analytics parameters, so the events of both land in one list
        // in the order of the calls.
        Manager = new CharacterManager(Auth, Model, Api, Analytics, Analytics, Settings);
        Model.Buddy.Changed += state => States.Add(state);
        // Clearing after the subscription leaves only later changes, so a test can compare the
        // whole list.
        States.Clear();
    }

    public World World { get; }
    public ISettingsStore Settings { get; }
    public AuthModel Auth { get; }
    public StateModel Model { get; } = new();
    public RecordingApi Api { get; } = new();
    public AnalyticsJournal Analytics { get; } = new();
    public CharacterManager Manager { get; }

    /// <summary>Every state the buddy changed to, in order.</summary>
    public List<BuddyState> States { get; } = [];

    public void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds * 100); i++) World.Step(0.01f);
    }

    /// <summary>
    /// Setting the value is what notifies a subscribed manager; no method of the manager is called
    /// directly.
    /// </summary>
    public void Record(AudioClip? clip) => Model.Record.Value = clip;
}

/// <summary>
/// xUnit does not run classes of one collection in parallel, so other classes in it cannot log
/// while LogCapture is reading here.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class CharacterManagerTests
{
    /// <summary>
    /// The limit itself is excluded: at 12000 samples a second, 0.25 s is 3000 samples and stays
    /// unsent, while 0.26 s is 3120 and goes out.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.26f, true)]
    [InlineData(0.1f, false)]
    [InlineData(3f, true)]
    public void OnlyARecordingLongerThanAQuarterSecondIsSent(float seconds, bool sent)
    {
        var c = new Conversation();
        c.Manager.Subscribe();
        var clip = Clips.Seconds(seconds);

        c.Record(clip);

        Assert.Equal(sent ? BuddyState.Thinking : BuddyState.Idle, c.Model.BuddyState);
        Assert.Equal(sent ? [("access-1", clip)] : [], c.Api.Talks);
        Assert.Equal(sent ? [$"MessageSent {seconds:0.00}", "TrackSentFirstMessage"] : [], c.Analytics.Events);
    }

    [Fact]
    public void RecordingsAreHeardOnlyWhileSubscribed()
    {
        var c = new Conversation();
        // Both clips last 1 s, long enough to be sent, so only the missing subscription keeps them
        // back.
        c.Record(Clips.Seconds(1, "before"));
        c.Manager.Subscribe();
        c.Manager.Unsubscribe();
        c.Record(Clips.Seconds(1, "after"));
        c.Record(null);

        Assert.Empty(c.Api.Talks);
        Assert.Equal(BuddyState.Idle, c.Model.BuddyState);
    }

    [Fact]
    public void TheFirstMessageOfAnInstallationIsReportedAsFirstAlsoAcrossARestart()
    {
        // The store is the only thing the two conversations share, so the second can know of the
        // first message only from there. The stored value ends at 2 after two messages.
        var settings = new MemorySettingsStore();
        var first = new Conversation(settings);
        first.Manager.Subscribe();
        first.Record(Clips.Seconds(1));

        var afterRestart = new Conversation(settings);
        afterRestart.Manager.Subscribe();
        afterRestart.Record(Clips.Seconds(0.5f));

        Assert.Equal(["MessageSent 1.00", "TrackSentFirstMessage"], first.Analytics.Events);
        Assert.Equal(["MessageSent 0.50", "TrackSentMessage"], afterRestart.Analytics.Events);
        Assert.Equal(2, settings.GetInt(CharacterManager.StorageKey));
    }

    /// <summary>
    /// Only Idle with an answer notice changes state; every other row expects the state it began
    /// with.
    /// </summary>
    [Theory]
    [InlineData(BuddyState.Idle, false, BuddyState.Idle)]
    [InlineData(BuddyState.Idle, true, BuddyState.Thinking)]
    [InlineData(BuddyState.Thinking, false, BuddyState.Thinking)]
    [InlineData(BuddyState.Listen, true, BuddyState.Listen)]
    [InlineData(BuddyState.Listen, false, BuddyState.Listen)]
    [InlineData(BuddyState.Speaking, true, BuddyState.Speaking)]
    [InlineData(BuddyState.Speaking, false, BuddyState.Speaking)]
    public void ALiveChannelNoticeMovesOnlyAnIdleBuddy(BuddyState before, bool isAnswer, BuddyState after)
    {
        var c = new Conversation();
        c.Manager.Subscribe();
        c.Model.BuddyState = before;

        c.Api.Announce(isAnswer);

        Assert.Equal(after, c.Model.BuddyState);
    }

    [Fact]
    public void AnAnswerPlaysForExactlyItsLengthAndIsReported()
    {
        var c = new Conversation();
        var clip = Clips.Seconds(1.5f);
        c.Model.BuddyState = BuddyState.Thinking;
        // Nobody is subscribed, so this sends nothing; it is there to show that an answer clears
        // the recording.
        c.Model.Record.Value = Clips.Seconds(1);

        c.Api.Answer(clip);

        Assert.Equal(BuddyState.Speaking, c.Model.BuddyState);
        Assert.Same(clip, c.Model.Answer.Value);
        Assert.Same(clip, c.Manager.LastClip);
        Assert.Null(c.Model.Record.Value);
        Assert.Equal(["MessageReceived 1.50"], c.Analytics.Events);
        // The two runs stop at 1.45 s and 1.55 s, on either side of the clip's end at 1.5 s.
        c.Run(1.45f);
        Assert.Equal(BuddyState.Speaking, c.Model.BuddyState);
        c.Run(0.1f);
        Assert.Equal(BuddyState.Idle, c.Model.BuddyState);
    }

    [Fact]
    public void OfThreeAnswersArrivingDuringOnePlaybackOnlyTheNewestPlaysAfterIt()
    {
        var c = new Conversation();
        c.Manager.Subscribe();
        var first = Clips.Seconds(1, "first");
        var newest = Clips.Seconds(0.5f, "newest");
        c.Api.Answer(first);

        c.Run(0.2f);
        // There is one waiting place: the third answer replaces the second, and the newest
        // replaces the third.
        c.Api.Answer(Clips.Seconds(2, "second"));
        c.Api.Answer(Clips.Seconds(2, "third"));
        c.Api.Answer(newest);
        Assert.Same(first, c.Model.Answer.Value);

        // This reaches 1.05 s, just past the end of the 1 s clip. The waiting answer has started
        // by then, after a short Idle that the state list shows.
        c.Run(0.85f);
        Assert.Equal([BuddyState.Speaking, BuddyState.Idle, BuddyState.Speaking], c.States);
        Assert.Same(newest, c.Model.Answer.Value);
        c.Run(0.55f);
        // Three more seconds would reveal a dropped 2 s answer if one were still queued.
        c.Run(3f);
        Assert.Equal([BuddyState.Speaking, BuddyState.Idle, BuddyState.Speaking, BuddyState.Idle], c.States);
    }

    [Fact]
    public void LeavingTheMenuDropsTheWaitingAnswerButLetsThePlayingOneFinish()
    {
        var c = new Conversation();
        c.Manager.Subscribe();
        var playing = Clips.Seconds(1, "playing");
        c.Api.Answer(playing);
        c.Api.Answer(Clips.Seconds(1, "waiting"));

        c.Manager.Unsubscribe();
        // Long enough for both 1 s clips in a row, so a second Speaking would show up in the
        // states.
        c.Run(3f);

        Assert.Equal([BuddyState.Speaking, BuddyState.Idle], c.States);
        Assert.Same(playing, c.Model.Answer.Value);
    }

    [Fact]
    public void ReplayPlaysTheLastAnswerAgainFromIdle()
    {
        var c = new Conversation();
        var clip = Clips.Seconds(0.8f);
        c.Api.Answer(clip);
        c.Run(1f);
        // Emptied so that the check below proves the replay set the clip again, rather than
        // finding the old one.
        c.Model.Answer.Value = null;

        c.Manager.ProcessAnswer();

        Assert.Same(clip, c.Model.Answer.Value);
        Assert.Equal(BuddyState.Speaking, c.Model.BuddyState);
        c.Run(0.85f);
        Assert.Equal([BuddyState.Speaking, BuddyState.Idle, BuddyState.Speaking, BuddyState.Idle], c.States);
    }

    [Fact]
    public void ReplayWithoutAnyAnswerLeavesTheBuddyIdle()
    {
        var c = new Conversation();
        c.Manager.ProcessAnswer();

        Assert.Equal(BuddyState.Idle, c.Model.BuddyState);
        Assert.Null(c.Model.Answer.Value);
    }

    [Fact]
    public void AnAnswerThatIsNotAudioReturnsAThinkingBuddyToIdle()
    {
        // This manager is given no BuddyLines, so a null answer ends in Idle; in the whole app the
        // same null makes the buddy say that his radio is down.
        var c = new Conversation();
        c.Model.BuddyState = BuddyState.Thinking;
        using var log = new LogCapture();

        c.Api.Answer(null);

        Assert.Equal(BuddyState.Idle, c.Model.BuddyState);
        Assert.Null(c.Manager.LastClip);
        // A null clip is written as nothing, so the message ends after the colon and space.
        Assert.Contains(log.Lines, l => l.Message == "[CharacterManager][OnAnswerReceived] OK, clip: ");
        Assert.DoesNotContain(c.Analytics.Events, e => e.StartsWith("MessageReceived"));
    }

    [Fact]
    public void AnEmptyAnswerWhileSpeakingSetsIdleAtOnceAndTheTimerSetsIdleAgainLater()
    {
        var c = new Conversation();
        var clip = Clips.Seconds(1);
        c.Api.Answer(clip);
        c.Run(0.3f);
        // Opened after the first answer, so it counts only two Idle lines: one from the null
        // answer at 0.3 s and one from the first clip's timer at 1 s. The second is logged
        // although the state is already Idle.
        using var log = new LogCapture();

        c.Api.Answer(null);
        Assert.Equal(BuddyState.Idle, c.Model.BuddyState);
        c.Run(1f);

        Assert.Equal(BuddyState.Idle, c.Model.BuddyState);
        Assert.Same(clip, c.Manager.LastClip);
        Assert.Equal(2, log.Lines.Count(l => l.Message == "[StateModel] BuddyState = Idle"));
    }
}
