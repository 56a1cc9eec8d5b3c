/*
 * Plays whole runs in a DodgeWorld and reads the results from three places: the labels, the save
 * file and the log requests kept by the HTTP client. A run posts "Start" when it begins and one
 * "Lose" when it ends, whether by a hit, an exit or the game's destruction. The game over screen
 * follows a hit with a delay, so tests play about a second before clicking its buttons. Passing
 * one save file to two worlds stands for two visits.
 */
using Zorby.App.MiniGames.AsteroidDodge;
using Zorby.App.Shell;
using Zorby.App.Tests.Model;
using Zorby.Engine.Input;
using Zorby.Engine.Platform;

namespace Zorby.App.Tests.MiniGames.AsteroidDodge;

/// <summary>A run from start to loss: the clock, the best time in the save file, the log on the backend, restart, pause and exit.</summary>
[Collection(LogCollection.Name)]
public sealed class DodgeRunTests
{
    [Theory]
    [InlineData(null, 12.7f)]
    [InlineData(5f, 12.7f)]
    [InlineData(20f, 20f)]
    public void A_run_of_12_7_seconds_ended_by_a_hit_logs_12_and_keeps_the_better_best_time(float? storedBest, float expectedBest)
    {
        var store = new MemorySaveFileStore();
        // With null nothing is saved, so the first row covers a player who has no best time yet.
        if (storedBest is { } best) store.Save("bestTime", best);
        var world = new DodgeWorld(store);

        // 12.65 s is 759 frames, and the frames until the rock's touch add a few hundredths. The
        // time then rounds to 12.7 for the best time, while the log and label cut it to 12.
        world.PlayFor(12.65f);
        world.DropRockOnPlayer();

        Assert.False(world.Controller.IsActive);
        Assert.Equal([("Start", 0), ("Lose", 12)], world.Logs);
        Assert.Equal(expectedBest, store.Load("bestTime", 0f), 1);
        Assert.Equal(store.Load("bestTime", 0f), world.Controller.BestTime);
        Assert.Equal("12", world.Text(world.Controller.TimeTextCurent));
        Assert.Equal(TimeText.Format(expectedBest), world.Text(world.Controller.TimeTextBest));
        Assert.False(world.Controller.InGameUI!.ActiveSelf);
        // The screen is still hidden right after the hit; it comes up within the next second,
        // together with the Lose sound.
        Assert.False(world.Controller.GameOverObject!.ActiveSelf);

        Assert.Equal([SoundEffect.Explosion], world.Sounds.Played);
        world.PlayFor(1f);
        Assert.True(world.Controller.GameOverObject.ActiveSelf);
        Assert.Equal([SoundEffect.Explosion, SoundEffect.Lose], world.Sounds.Played);
        Assert.Equal("12", world.Text(world.Controller.TimeTextCurent));
    }

    [Fact]
    public void The_clock_counts_game_seconds_on_the_labels_and_the_best_label_follows_a_new_record()
    {
        var store = new MemorySaveFileStore();
        store.Save("bestTime", 3.5f);
        var world = new DodgeWorld(store);
        Assert.Equal(("0", "3"), (world.Text(world.Controller.TimeTextPlay), world.Text(world.Controller.TimeTextBestPlay)));

        world.PlayFor(2.5f);
        Assert.Equal(("2", "3"), (world.Text(world.Controller.TimeTextPlay), world.Text(world.Controller.TimeTextBestPlay)));

        // The clock is now near 4.5 s, past the stored 3.5, so both labels show 4. The save file
        // keeps 3.5 because the record is not written while the run goes on.
        world.PlayFor(2f);
        Assert.Equal(("4", "4"), (world.Text(world.Controller.TimeTextPlay), world.Text(world.Controller.TimeTextBestPlay)));
        Assert.Equal(3.5f, store.Load("bestTime", 0f));
    }

    [Fact]
    public void Exiting_from_the_pause_window_sends_one_loss_and_a_later_exit_from_the_game_over_screen_sends_none()
    {
        var world = new DodgeWorld();
        var exits = 0;
        world.Game.OnInternalExit += () => exits++;
        world.PlayFor(3.2f);

        world.Click(world.Controller.PauseWindowButton);
        Assert.Equal(0f, world.World.Time.TimeScale);
        Assert.True(world.Game.PopupToOpenOnPause!.ActiveSelf);
        world.Click(world.Controller.PauseExitButton);

        // Leaving through the pause window must set the time scale back to 1, or the world would
        // stay frozen after the game.
        Assert.Equal((1f, 1), (world.World.Time.TimeScale, exits));
        Assert.Equal([("Start", 0), ("Lose", 3)], world.Logs);
        // An abandoned run sets no record: 3.2 s would have been the first best time, yet the load
        // falls back to its default of 0.
        Assert.Equal(0f, world.SaveFile.Load("bestTime", 0f));

        // Nothing handles the exit here except the counter, so the game is still there. Running it
        // on brings up the game over screen, whose exit must raise the event again without logging
        // a second loss.
        world.Game.Resume();
        world.PlayFor(1.1f);
        world.Click(world.Controller.ExitButton);
        Assert.Equal(2, exits);
        Assert.Equal([("Start", 0), ("Lose", 3)], world.Logs);
    }

    [Fact]
    public void A_hit_run_then_exit_from_the_game_over_screen_logs_the_loss_once()
    {
        var world = new DodgeWorld();
        world.PlayFor(2f);
        world.DropRockOnPlayer();
        world.PlayFor(1.2f);

        world.Click(world.Controller.ExitButton);

        Assert.Equal([("Start", 0), ("Lose", 2)], world.Logs);
    }

    [Fact]
    public void A_run_still_on_when_the_game_is_taken_down_counts_as_lost()
    {
        var world = new DodgeWorld();
        world.PlayFor(4.5f);

        world.Game.GameObject.Destroy();
        // The step lets the destruction take effect before the logs are read; 4.5 s is logged as
        // 4.
        world.Step();

        Assert.Equal([("Start", 0), ("Lose", 4)], world.Logs);
    }

    [Fact]
    public void Restart_clears_the_rocks_and_the_effect_and_starts_a_new_run_on_the_middle_lane()
    {
        var world = new DodgeWorld(rocks: true);
        world.PlayFor(2.5f);
        world.Press(Key.Left);
        world.DropRockOnPlayer();
        world.PlayFor(1.2f);
        // Proves there are rocks and an effect to clear, since the checks after the restart would
        // mean little without them.
        Assert.NotEmpty(world.Spawner.SpawnedAsteroids);
        var effect = world.World.FindObjectsOfType<Zorby.Engine.Rendering.ParticleBurst>();
        Assert.NotEmpty(effect);

        world.Click(world.Controller.RestartButton);
        world.Step();
        Assert.Equal(SoundEffect.Tap, world.Sounds.Played[^1]);

        Assert.True(world.Controller.IsActive);
        Assert.False(world.Controller.GameOverObject!.ActiveSelf);
        Assert.True(world.Controller.InGameUI!.ActiveSelf);
        Assert.Equal("0", world.Text(world.Controller.TimeTextPlay));
        Assert.Equal(RoadLineType.Middle, world.Roads.CurrentRoad);
        Assert.Empty(world.World.FindObjectsOfType<Zorby.Engine.Rendering.ParticleBurst>());
        // The new run may already have sent rocks, so the list need not be empty; it just must not
        // hold destroyed ones.
        Assert.All(world.Spawner.SpawnedAsteroids, a => Assert.False(a.IsDestroyed));
        Assert.Equal(["Start", "Lose", "Start"], world.Logs.Select(l => l.Type));
    }

    [Fact]
    public void A_rock_on_the_buddy_at_the_moment_of_a_restart_does_not_end_the_new_run()
    {
        var world = new DodgeWorld(rocks: true);
        // Lifts the buddy 50 units out of the lanes for the first half second, so no rock ends the
        // run before the test's own does.
        world.Player.Transform.Position += new System.Numerics.Vector3(0, 50, 0);
        world.PlayFor(0.5f);
        world.Player.Transform.Position -= new System.Numerics.Vector3(0, 50, 0);
        world.DropRockOnPlayer();
        world.PlayFor(1.1f);
        var rock = world.Spawner.SpawnedAsteroids[0];

        // The overlap is set up before the click, so it exists at the very moment the new run
        // starts. The three frames after it give the physics time to report the touch.
        rock.Transform.Position = world.Player.Transform.Position;
        world.Click(world.Controller.RestartButton);
        world.Step(3);

        Assert.True(world.Controller.IsActive);
        Assert.Equal(["Start", "Lose", "Start"], world.Logs.Select(l => l.Type));
    }

    [Fact]
    public void A_paused_game_freezes_the_clock_and_takes_no_lane_changes_and_escape_pauses_and_goes_on()
    {
        var world = new DodgeWorld();
        world.PlayFor(1.5f);

        world.Press(Key.Escape);
        Assert.False(world.Game.IsRunning);
        Assert.False(world.Controller.InGameUI!.ActiveSelf);
        // Read after the pause has begun, because Press itself steps frames. The 120 frames played
        // next must add nothing to it.
        var clock = world.Controller.PlayTime.Value;
        world.Press(Key.Right);
        world.PlayFor(2f);
        Assert.Equal(clock, world.Controller.PlayTime.Value);
        Assert.Equal(RoadLineType.Middle, world.Roads.CurrentRoad);

        world.Press(Key.Escape);
        Assert.True(world.Game.IsRunning);
        Assert.True(world.Controller.InGameUI.ActiveSelf);
        world.Press(Key.Right);
        Assert.Equal(RoadLineType.Right, world.Roads.CurrentRoad);
        Assert.True(world.Controller.PlayTime.Value > clock);
    }

    [Fact]
    public void The_best_time_of_one_visit_is_shown_on_the_next()
    {
        var store = new MemorySaveFileStore();
        var first = new DodgeWorld(store);
        first.PlayFor(6.4f);
        first.DropRockOnPlayer();

        // A new world and game share only the save file with the first, so the 6 on the label can
        // come from nowhere else.
        var second = new DodgeWorld(store);

        Assert.Equal("6", second.Text(second.Controller.TimeTextBestPlay));
    }
}
