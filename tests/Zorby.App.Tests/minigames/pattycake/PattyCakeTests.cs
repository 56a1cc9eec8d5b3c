/*
 * Checks the clapping game's timing, taps, keys, end, pause, stopwatch, layout and settings. Most
 * tests run a `PattyCakeWorld` to a moment of game time, feed it a touch or key and read the
 * raised hands and the manager's result. With the default step of 1.8 s, the steps of the first
 * cycle start at 0, 1.8 and 3.6 s and their hands rise 0.72 s later, at 0.72, 2.52 and 4.32 s; the
 * next cycle starts at 5.4 s. The times in the tests lie just before or after these moments, and
 * reaching a later step needs the earlier hands tapped first.
 */
using System.Numerics;
using Zorby.App.MiniGames.PattyCake;
using Zorby.App.Scene.MiniGames.PattyCake;
using Zorby.App.Shell;
using Zorby.App.Tests.Model;
using Zorby.Engine.Input;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.MiniGames.PattyCake;

[Collection(LogCollection.Name)]
public sealed class PattyCakeHandTimingTests
{
    private readonly PattyCakeWorld _world = new();

    [Fact]
    public void Each_hand_rises_after_its_lead_in_stays_up_until_tapped_and_every_cycle_is_five_percent_shorter()
    {
        // First cycle, T = 1.8 s: 0.72 s lead-in and 1.08 s to tap, for the left hand, the right one and both.
        (double Time, bool Left, bool Right)[] firstCycle = [(0.70, false, false), (0.75, true, false), (2.50, false, false), (2.55, false, true), (4.30, false, false), (4.35, true, true)];
        // Each hand is looked at just before and just after it rises. It has to be tapped here, or
        // the check at the next step would end the game before the later rows are reached.
        foreach (var (time, left, right) in firstCycle)
        {
            _world.RunUntil(time);
            Assert.Equal((left, right), _world.Raised);
            if (left) _world.Tap(_world.Left);
            if (right) _world.Tap(_world.Right);
            Assert.Equal((false, false), _world.Raised);
        }

        // Second cycle, T = 1.71 s: it starts at 5.4 s and the left hand rises 0.684 s later, at 6.084 s.
        _world.RunUntil(6.06);
        Assert.Equal((false, false), _world.Raised);
        _world.RunUntil(6.11);
        Assert.Equal((true, false), _world.Raised);
        // One finished cycle takes 5 % off, so the factor is 1 - 0.05 = 0.95. The animator runs at
        // the inverse, about 1.053, to fit its movement into the shorter step.
        Assert.Equal(0.95f, _world.Hands.SpeedUpMul, 4);
        Assert.Equal(1 / 0.95f, _world.Hands.Animator!.Speed, 4);
        Assert.True(_world.Manager.IsPlaying);
    }

    [Fact]
    public void The_figure_plays_the_trigger_of_each_step()
    {
        // The figure starts its movement with the step, not with the hand: at 0.5 s the left hand
        // can't be tapped yet, and at 2.2 s the right one can't either.
        _world.RunUntil(0.5);
        Assert.Equal(PattyCakeHandsActivator.LeftTrigger, _world.Hands.Animator!.CurrentState!.Name);

        _world.RunUntil(1.0);
        _world.Tap(_world.Left);
        _world.RunUntil(2.2);
        Assert.Equal(PattyCakeHandsActivator.RightTrigger, _world.Hands.Animator.CurrentState!.Name);
    }

    [Fact]
    public void A_hand_left_up_until_the_next_step_is_a_miss_and_the_buddy_wins()
    {
        // The left hand is up from 0.72 s and is checked at 1.8 s, when the second step begins;
        // the two times lie on either side of that check.
        _world.RunUntil(1.79);
        Assert.True(_world.Manager.IsPlaying);

        _world.RunUntil(1.82);

        Assert.Equal(false, _world.Manager.LastResult);
        Assert.Equal((false, false), _world.Raised);
        Assert.True(_world.Ui.IWinText!.ActiveSelf);
        Assert.False(_world.Ui.YouWinText!.ActiveSelf);
    }

    [Fact]
    public void Tapping_one_of_two_raised_hands_is_still_a_miss_of_the_other()
    {
        _world.RunUntil(1.0);
        _world.Tap(_world.Left);
        _world.RunUntil(2.6);
        _world.Tap(_world.Right);
        _world.RunUntil(4.4);
        _world.Tap(_world.Left);

        // Both hands rose at 4.32 s and the right one is still up at 5.4 s, where the check finds
        // it.
        _world.RunUntil(5.45);

        Assert.Equal(false, _world.Manager.LastResult);
    }
}

[Collection(LogCollection.Name)]
public sealed class PattyCakeTapTests
{
    private readonly PattyCakeWorld _world = new();

    [Fact]
    public void A_tap_on_the_raised_left_hand_takes_it_down_and_the_check_at_the_next_step_passes()
    {
        _world.RunUntil(1.0);

        _world.Tap(_world.Left);

        Assert.False(_world.Left.ActiveSelf);
        Assert.True(_world.Manager.IsPlaying);
        Assert.Equal([SoundEffect.Clap], _world.Sounds.Played);
        // The stars go on playing although the tap has already switched the hand itself off.
        Assert.True(_world.Left.GetComponent<PattyCakeHand>()!.Stars!.IsPlaying);
        _world.RunUntil(2.6);
        // The check at 1.8 s has passed by now, and the right hand has been up since 2.52 s.
        Assert.True(_world.Manager.IsPlaying);
        Assert.Equal((false, true), _world.Raised);
    }

    /// <summary>
    /// Times and screen points of the taps. A negative x stands for the place of the right hand,
    /// which is known only once the world has been built.
    /// </summary>
    public static TheoryData<double, float, float> TapsBeside => new()
    {
        // While no hand is up, on the sky beside the buddy.
        { 0.3, 200, 360 },
        // While the left hand is up, on the buddy's body between the hands.
        { 1.0, 640, 450 },
        // Right over the right hand's place while only the left one is up.
        { 1.0, -1, -1 },
    };

    [Theory]
    [MemberData(nameof(TapsBeside))]
    public void A_tap_beside_the_raised_hands_ends_the_game_at_once_as_the_buddys_win(double time, float x, float y)
    {
        _world.RunUntil(time);
        var point = x < 0 ? _world.ScreenOf(_world.Right) : new Vector2(x, y);
        var playedFor = _world.Timer.ElapsedTime;

        _world.TapAt(point);

        Assert.Equal(false, _world.Manager.LastResult);
        Assert.False(_world.Manager.Figure!.ActiveSelf);
        Assert.True(_world.Ui.EndGameUI!.ActiveSelf);
        Assert.False(_world.Ui.OverlayUI!.ActiveSelf);
        Assert.True(_world.Ui.IWinText!.ActiveSelf);
        Assert.False(_world.Timer.IsRunning);
        // A tap takes two frames, touch and release, so the stopwatch may run on by at most 0.02 s
        // before it stops.
        Assert.InRange(_world.Timer.ElapsedTime, playedFor, playedFor + 2 * PattyCakeWorld.Frame);
        Assert.Equal(_world.Timer.GetTime(), _world.Ui.TimeText!.Text);
        // The end sound is the only one: a tap beside makes no clap.
        Assert.Equal([SoundEffect.Lose], _world.Sounds.Played);
    }

    [Fact]
    public void A_touch_on_the_pause_button_is_left_to_the_button_and_is_no_tap_beside()
    {
        // No hand is up at 0.3 s, so a touch counted by the game would end it at once and show the
        // mistake.
        _world.RunUntil(0.3);

        _world.TapAt(_world.ButtonCentre("II"));

        Assert.True(_world.Manager.IsPlaying);
        Assert.Null(_world.Manager.LastResult);
        Assert.False(_world.Game.IsRunning);
    }

    /// <summary>
    /// The bool tells whether the game goes on. Space stands for both hands, so it fails while only
    /// the left one is up.
    /// </summary>
    public static TheoryData<Key[], bool> KeysWhileLeftIsUp => new()
    {
        { [Key.Left], true },
        { [Key.A], true },
        { [Key.Right], false },
        { [Key.D], false },
        { [Key.Space], false },
    };

    [Theory]
    [MemberData(nameof(KeysWhileLeftIsUp))]
    public void Keys_tap_the_hand_they_stand_for_and_one_for_a_hand_that_is_down_is_a_tap_beside(Key[] keys, bool stillPlaying)
    {
        _world.RunUntil(1.0);

        _world.Press(keys);

        Assert.Equal(stillPlaying, _world.Manager.IsPlaying);
        // The left hand is down in both cases, either because it was tapped or because the end of
        // the game took it down.
        Assert.False(_world.Left.ActiveSelf);
    }

    /// <summary>
    /// The outer array holds presses made one after another, the inner ones the keys held down in
    /// the same frame. In the last row the right hand is taken down first and the left one two
    /// frames later.
    /// </summary>
    public static TheoryData<Key[][]> KeysForBoth => new()
    {
        { [[Key.Space]] },
        { [[Key.Left, Key.Right]] },
        { [[Key.D], [Key.A]] },
    };

    [Theory]
    [MemberData(nameof(KeysForBoth))]
    public void Space_or_both_keys_take_both_hands_down(Key[][] presses)
    {
        _world.RunUntil(1.0);
        _world.Press(Key.Left);
        _world.RunUntil(2.6);
        _world.Press(Key.Right);
        _world.RunUntil(4.4);

        foreach (var keys in presses) _world.Press(keys);

        Assert.Equal((false, false), _world.Raised);
        // Runs past the check at 5.4 s, which would end the game if either hand still counted as
        // up.
        _world.RunUntil(5.45);
        Assert.True(_world.Manager.IsPlaying);
    }
}

[Collection(LogCollection.Name)]
public sealed class PattyCakeGameTests
{
    [Fact]
    public void Reaching_the_game_time_with_a_hand_up_is_the_childs_win_and_the_hand_goes_down()
    {
        // A game of 1.2 s ends between the rise of the left hand at 0.72 s and the check at 1.8 s,
        // so time runs out with a hand up and no miss found yet.
        var world = new PattyCakeWorld(new PattyCakeSettings(GameSeconds: 1.2f));
        world.RunUntil(1.1);
        Assert.True(world.Left.ActiveSelf);

        world.RunUntil(1.25);

        Assert.Equal(true, world.Manager.LastResult);
        Assert.Equal((false, false), world.Raised);
        Assert.True(world.Ui.YouWinText!.ActiveSelf);
        Assert.False(world.Ui.IWinText!.ActiveSelf);
        Assert.Equal("00:01:20", world.Ui.TimeText!.Text);
        Assert.Equal([SoundEffect.Win], world.Sounds.Played);
        // Goes well past 1.8 s to show that no late check turns the win into a miss.
        world.RunUntil(3);
        Assert.Equal(true, world.Manager.LastResult);
        Assert.Equal((false, false), world.Raised);
    }

    [Fact]
    public void Play_again_starts_at_the_first_speed_with_the_stopwatch_at_zero()
    {
        var world = new PattyCakeWorld();
        // Claps through the whole first cycle, so that the second one starts at the higher speed
        // and there is something for the restart to undo.
        foreach (var (time, hands) in new[] { (1.0, "L"), (2.6, "R"), (4.4, "LR") })
        {
            world.RunUntil(time);
            if (hands.Contains('L')) world.Tap(world.Left);
            if (hands.Contains('R')) world.Tap(world.Right);
        }
        world.RunUntil(6.5);
        world.TapAt(new Vector2(200, 360));
        // The speed is kept after the end; it goes back to 1 only when the game is played again.
        Assert.Equal(0.95f, world.Hands.SpeedUpMul, 4);

        world.TapAt(world.ButtonCentre("Play again"));

        // The times below count from here, as the world's clock runs on through a restart while
        // the game's steps begin again from zero.
        var restart = world.Time;
        Assert.True(world.Manager.IsPlaying);
        Assert.Equal(1f, world.Hands.SpeedUpMul);
        Assert.Equal(1f, world.Hands.Animator!.Speed);
        Assert.True(world.Ui.OverlayUI!.ActiveSelf);
        Assert.False(world.Ui.EndGameUI!.ActiveSelf);
        Assert.True(world.Manager.Figure!.ActiveSelf);
        Assert.StartsWith("00:00:0", world.Timer.TimerText!.Text);
        world.RunUntil(restart + 0.70);
        Assert.Equal((false, false), world.Raised);
        world.RunUntil(restart + 0.75);
        Assert.Equal((true, false), world.Raised);
        world.RunUntil(restart + 1.82);
        Assert.Equal(false, world.Manager.LastResult);
    }

    [Fact]
    public void A_pause_freezes_the_stopwatch_and_the_hands_and_hides_the_overlay_until_the_game_goes_on()
    {
        var world = new PattyCakeWorld();
        world.RunUntil(1.0);
        var shown = world.Timer.TimerText!.Text;

        world.Game.Pause();
        // These 500 frames would be 5 s of play, far beyond the check at 1.8 s, so a hand still
        // waiting to be tapped proves that the steps stand still.
        world.Step(500);

        Assert.Equal(shown, world.Timer.TimerText.Text);
        Assert.True(world.Left.ActiveSelf);
        Assert.True(world.Manager.IsPlaying);
        Assert.False(world.Ui.OverlayUI!.ActiveSelf);
        world.TapAt(world.ScreenOf(world.Left));
        Assert.True(world.Left.ActiveSelf);

        world.Game.Resume();
        Assert.True(world.Ui.OverlayUI.ActiveSelf);
        // The game goes on from about 1.0 s: 70 frames lead to about 1.7 s, before the check, and
        // 15 more to about 1.85 s, after it.
        world.Step(70);
        Assert.True(world.Manager.IsPlaying);
        world.Step(15);
        Assert.Equal(false, world.Manager.LastResult);
    }

    [Fact]
    public void Escape_pauses_and_goes_on_again()
    {
        var world = new PattyCakeWorld();
        world.RunUntil(1.0);

        world.Press(Key.Escape);
        Assert.False(world.Game.IsRunning);
        Assert.True(world.Game.PopupToOpenOnPause!.ActiveSelf);
        Assert.True(world.Left.ActiveSelf);

        world.Press(Key.Escape);
        Assert.True(world.Game.IsRunning);
        // The time scale must be back at 1, otherwise the world would stay frozen after the popup
        // has closed.
        Assert.Equal(1, world.World.Time.TimeScale);
        world.Tap(world.Left);
        Assert.True(world.Manager.IsPlaying);
        Assert.False(world.Left.ActiveSelf);
    }

    [Fact]
    public void A_pause_at_the_end_panel_does_not_bring_the_stopwatch_back_over_it()
    {
        var world = new PattyCakeWorld();
        world.RunUntil(0.3);
        world.TapAt(new Vector2(200, 360));

        // Going on from a pause normally shows the overlay again, but after the end it must stay
        // hidden under the end panel.
        world.Game.Pause();
        world.Game.Resume();

        Assert.False(world.Ui.OverlayUI!.ActiveSelf);
        Assert.True(world.Ui.EndGameUI!.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_game_stops_its_hands_and_its_clock()
    {
        var world = new PattyCakeWorld();
        world.RunUntil(1.0);

        world.Game.GameObject.Destroy();
        world.Step();

        Assert.True(world.Manager.IsDestroyed);
        Assert.False(world.Manager.IsPlaying);
        // No routine may be left in the world, since it would go on working on destroyed hands.
        Assert.Equal(0, world.World.Routines.Count);
    }
}

public sealed class PattyCakeStopwatchTests
{
    /// <summary>
    /// Frame length, number of frames and the reading they add up to. For example, 245 frames of
    /// 0.25 s are 61.25 s, shown as 01:01:25, and 240 frames are exactly one minute, where the
    /// seconds must return to 00.
    /// </summary>
    public static TheoryData<float, int, string> Readings => new()
    {
        { 0.25f, 245, "01:01:25" },
        { 0.25f, 2, "00:00:50" },
        { 0.01f, 120, "00:01:20" },
        { 0.25f, 240, "01:00:00" },
        { 0.1f, 0, "00:00:00" },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void The_stopwatch_shows_minutes_seconds_and_hundredths_of_the_game_time_it_ran(float frame, int frames, string reading)
    {
        var world = new World();
        var label = new GameObject(world, "Time").AddComponent<Label>();
        var timer = new GameObject(world, "Stopwatch").AddComponent<PattyCakeTimer>();
        timer.TimerText = label;
        timer.Prepare(30);
        timer.ResetTimer();
        timer.StartTimer();

        for (var i = 0; i < frames; i++) world.Step(frame);

        Assert.Equal(reading, label.Text);
        Assert.Equal(reading, timer.GetTime());
    }

    [Fact]
    public void A_stopped_stopwatch_keeps_its_time_and_a_reset_one_starts_from_zero()
    {
        var world = new World();
        var timer = new GameObject(world, "Stopwatch").AddComponent<PattyCakeTimer>();
        timer.ResetTimer();
        timer.StartTimer();
        world.Step(0.25f);
        timer.StopTimer();
        // This quarter of a second passes while the stopwatch is stopped and must not be added.
        world.Step(0.25f);
        Assert.Equal("00:00:25", timer.GetTime());

        timer.ResetTimer();

        Assert.Equal("00:00:00", timer.GetTime());
    }
}

[Collection(LogCollection.Name)]
public sealed class PattyCakeLayoutTests
{
    public static TheoryData<float, float> WindowSizes => new()
    {
        { 1920, 1080 },
        { 1280, 720 },
        { 800, 600 },
        { 720, 1280 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Every_control_text_and_hand_stays_on_the_screen_at_any_window_shape(float width, float height)
    {
        var world = new PattyCakeWorld();
        var screen = new UiRect(0, 0, width, height);
        // The size changes after the game has been built, so the layout has to follow the window
        // and can't rely on the size it started with.
        world.World.ScreenSize = screen.Size;
        world.RunUntil(4.4);
        // The end panel and the pause popup are switched on by hand, so that their texts and
        // buttons are measured too.
        world.Ui.EndGameUI!.SetActive(true);
        world.Game.PopupToOpenOnPause!.SetActive(true);

        foreach (var rect in world.Game.GameObject.GetComponentsInChildren<RectTransform>())
        {
            // Only texts and buttons are measured; other rectangles, such as plain containers, may
            // reach over the edge.
            if (rect.GetComponent<Label>() == null && rect.GetComponent<Button>() == null) continue;
            var r = rect.ScreenRect;
            Assert.True(screen.Contains(r.Min) && screen.Contains(r.Max), $"{rect.Name} lies at {r} on a {width}×{height} screen");
        }
        foreach (var hand in new[] { world.Left, world.Right }) Assert.True(screen.Contains(world.ScreenOf(hand)), $"{hand.Name} is off the screen");
    }
}

[Collection(LogCollection.Name)]
public sealed class PattyCakeSettingsTests
{
    /// <summary>
    /// Both variables, then the seconds expected from them. Zero, negative numbers, words, NaN and
    /// a number too large for a float leave the defaults of 30 s and 1.8 s in place.
    /// </summary>
    public static TheoryData<string?, string?, float, float> Environments => new()
    {
        { null, null, 30f, 1.8f },
        { "6", "4.5", 6f, 4.5f },
        { "0", "-1", 30f, 1.8f },
        { "soon", "NaN", 30f, 1.8f },
        { "1e9999", "", 30f, 1.8f },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void The_game_time_and_the_step_may_come_from_the_environment_when_they_are_positive_seconds(string? game, string? step, float gameSeconds, float stepSeconds)
    {
        Environment.SetEnvironmentVariable(PattyCakeSettings.GameSecondsVariable, game);
        Environment.SetEnvironmentVariable(PattyCakeSettings.StepSecondsVariable, step);
        try
        {
            var settings = PattyCakeSettings.FromEnvironment();

            Assert.Equal((gameSeconds, stepSeconds, 0.05f), (settings.GameSeconds, settings.StepSeconds, settings.SpeedUpMultiplier));
        }
        finally
        {
            // Environment variables belong to the whole process, so they are removed even when the
            // check fails; otherwise later tests could read them.
            Environment.SetEnvironmentVariable(PattyCakeSettings.GameSecondsVariable, null);
            Environment.SetEnvironmentVariable(PattyCakeSettings.StepSecondsVariable, null);
        }
    }
}
