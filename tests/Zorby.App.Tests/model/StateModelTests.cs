/*
 * Tests the state model that ties together the buddy's state, the current recording and the answer
 * clip as observable fields. Handlers append to a list, which shows who is called and in what
 * order. The class joins the log collection because one test counts exact log lines.
 */
using Zorby.Engine.Logging;
using Zorby.App.Model;
using Zorby.Engine.Audio;

namespace Zorby.App.Tests.Model;

[Collection(LogCollection.Name)]
public class StateModelTests
{
    [Fact]
    public void The_buddy_starts_idle_and_only_the_answer_notifies_new_subscribers()
    {
        var model = new StateModel();
        var calls = new List<string>();

        model.Buddy.Changed += s => calls.Add("buddy:" + s);
        // Record stays silent on subscription, so "record" is missing from the calls, while Buddy
        // and Answer report their current values at once.
        model.Record.Changed += c => calls.Add("record");
        model.Answer.Changed += c => calls.Add("answer:" + (c is null ? "none" : c.Name));

        Assert.Equal(BuddyState.Idle, model.BuddyState);
        Assert.Equal(["buddy:Idle", "answer:none"], calls);
    }

    [Fact]
    public void Every_buddy_state_assignment_is_logged_but_a_repeat_notifies_nobody()
    {
        var model = new StateModel();
        var changes = new List<BuddyState>();
        model.Buddy.Changed += changes.Add;
        // Drops the Idle call made by subscribing, leaving only the assignments.
        changes.Clear();
        using var log = new LogCapture();

        model.BuddyState = BuddyState.Thinking;
        model.BuddyState = BuddyState.Thinking;

        Assert.Equal([BuddyState.Thinking], changes);
        // Logging happens on each assignment, before or apart from the equality check, so two
        // lines stand against one change.
        Assert.Equal(["[StateModel] BuddyState = Thinking", "[StateModel] BuddyState = Thinking"], log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void GiveAnswer_clears_the_recording_before_handing_over_the_clip()
    {
        var model = new StateModel();
        var record = AudioClip.Create("record", 12000, 1, 12000);
        var answer = AudioClip.Create("answer", 100, 1, 22050);
        // A recording must be present first, so that clearing it is a real change that listeners
        // see before the answer arrives.
        model.Record.Value = record;
        var order = new List<string>();
        model.Record.Changed += c => order.Add("record:" + (c?.Name ?? "none"));
        model.Answer.Changed += c => order.Add("answer:" + (c?.Name ?? "none"));
        order.Clear();

        model.GiveAnswer(answer);

        Assert.Equal(["record:none", "answer:answer"], order);
        Assert.Null(model.Record.Value);
        Assert.Same(answer, model.Answer.Value);
    }
}
