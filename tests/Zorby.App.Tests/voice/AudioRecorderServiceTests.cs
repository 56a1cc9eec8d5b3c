/*
 * Presses, holds and releases an AudioRecorderService through RecorderFixture, which feeds it
 * prepared samples and gathers finished clips in Completed. After the release each test compares
 * the clip, the buddy state and the microphone's own counters. The short test recording is
 * different: it is started with a callback and moved on by stepping the world and ticking the
 * recorder by hand. Every test builds its own fixture, so nothing carries over between them.
 */
using Zorby.App.Model;
using Zorby.App.Tests.Model;
using Zorby.App.Voice;
using Zorby.Engine.Logging;

namespace Zorby.App.Tests.Voice;

/// <summary>
/// xUnit runs the tests of one collection one after another, so the log captured below does not mix
/// with lines from other tests in it.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class AudioRecorderServiceTests
{
    [Fact]
    public void A_hold_records_what_was_heard_and_the_buddy_listens_meanwhile()
    {
        var f = new RecorderFixture(RecorderFixture.Tone(1f));
        var states = new List<BuddyState>();
        // Subscribing delivers the current value at once, which is why the expected lists start
        // with Idle before anything was pressed.
        f.Model.Buddy.Changed += states.Add;

        f.Press();
        Assert.Equal(BuddyState.Listen, f.Model.Buddy.Value);
        f.Hold(2f);
        f.Release();

        var clip = Assert.Single(f.Completed);
        Assert.NotNull(clip);
        Assert.Equal((1, 12000), (clip.Channels, clip.Frequency));
        // The hold lasts 2 seconds but the tone only 1, so the clip follows the sound: about 1 ×
        // 12000 samples, not 24000.
        Assert.InRange(clip.Samples, 11990, 12001);
        Assert.Equal([BuddyState.Idle, BuddyState.Listen, BuddyState.Idle], states);
        Assert.False(f.Samples.IsRecording(null));
    }

    [Fact]
    public void Two_presses_start_one_recording_and_two_releases_complete_once()
    {
        var f = new RecorderFixture(RecorderFixture.Tone(1f));
        f.Press();
        f.Hold(0.5f);
        f.Press();
        f.Hold(0.5f);
        f.Release();
        f.Release();

        // A single entry here means the second press did not start the microphone again; the clip
        // then spans both half-second holds.
        Assert.Equal([AudioRecorderService.RecordingRate], f.Microphone.StartedRates);
        Assert.Equal(1, f.Samples.Opened);
        var clip = Assert.Single(f.Completed);
        Assert.InRange(clip!.Length, 0.99f, 1.01f);
    }

    [Fact]
    public void A_75_second_hold_yields_at_most_60_seconds()
    {
        // The 80-second tone outlasts the hold, so the cut comes from the recorder's limit and not
        // from the sound running out.
        var f = new RecorderFixture(RecorderFixture.Tone(80f));
        f.Press();
        f.Hold(75f);
        f.Release();

        var clip = Assert.Single(f.Completed);
        Assert.Equal(AudioRecorderService.MAX_RECORD_TIME * AudioRecorderService.RecordingRate, clip!.Samples);
        Assert.Equal(BuddyState.Idle, f.Model.Buddy.Value);
    }

    [Fact]
    public void A_recording_of_only_zeros_completes_empty_and_the_next_one_works()
    {
        var f = new RecorderFixture(new float[12000]);
        f.Press();
        f.Hold(1f);
        f.Release();
        // Silence still reports completion once, with null in place of a clip.
        Assert.Null(Assert.Single(f.Completed));
        Assert.Equal(BuddyState.Idle, f.Model.Buddy.Value);

        f.Press();
        Assert.Equal(BuddyState.Listen, f.Model.Buddy.Value);
        f.Release();
        Assert.Equal(2, f.Completed.Count);
    }

    [Theory]
    [InlineData(true, "The microphone could not start")]
    [InlineData(false, "No microphone is connected")]
    public void A_microphone_that_does_not_start_leaves_the_buddy_idle_and_the_child_can_try_again(bool hasDevice, string logged)
    {
        using var log = new LogCapture();
        // Only the first start fails. With a device the second press therefore records; without
        // one it fails again and nothing completes.
        var f = new RecorderFixture(RecorderFixture.Tone(3f), available: hasDevice, failingStarts: 1);
        var states = new List<BuddyState>();
        f.Model.Buddy.Changed += states.Add;

        f.Press();
        f.Hold(0.5f);
        f.Release();

        Assert.Equal([BuddyState.Idle], states);
        Assert.Empty(f.Completed);
        Assert.False(f.Recorder.IsAvailable);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[AudioRecorderService][RecordFrom] " + logged));

        f.Press();
        f.Hold(0.5f);
        f.Release();
        Assert.Equal(hasDevice, f.Recorder.IsAvailable);
        Assert.Equal(hasDevice ? 1 : 0, f.Completed.Count);
        Assert.Equal(BuddyState.Idle, f.Model.Buddy.Value);
    }

    [Fact]
    public void The_test_recording_touches_the_microphone_for_half_a_second_without_the_buddy()
    {
        var f = new RecorderFixture(RecorderFixture.Tone(1f));
        var states = new List<BuddyState>();
        f.Model.Buddy.Changed += states.Add;
        var done = 0;
        f.Recorder.StartTestRecording(() => done++);

        // Four steps of 0.1 s reach 0.4 s, short of the half second. The two steps after the loop
        // reach 0.6 s, clear of rounding at the boundary.
        for (var frame = 0; frame < 4; frame++)
        {
            f.World.Step(0.1f);
            f.Recorder.Tick();
        }
        Assert.Equal(0, done);
        Assert.True(f.Samples.IsRecording(null));

        f.World.Step(0.1f);
        f.Recorder.Tick();
        f.World.Step(0.1f);
        f.Recorder.Tick();

        Assert.Equal(1, done);
        Assert.False(f.Samples.IsRecording(null));
        // Assert.All passes on an empty list, so the Opened count on the next line is what proves
        // the microphone was used.
        Assert.All(f.Microphone.StartedRates, rate => Assert.Equal(AudioRecorderService.TestRecordingRate, rate));
        Assert.Equal(1, f.Samples.Opened);
        Assert.Equal([BuddyState.Idle], states);
        Assert.False(f.Recorder.IsRecording);
    }
}
