/*
 * Checks the parts of the lane game one by one. The plain pieces, such as the property, time
 * texts, curves and zoom formula, are called directly; the rest run inside a DodgeWorld, whose
 * manual clock moves 1/60 s per step. Input goes through its Press and Drag, which step frames
 * themselves, so positions and time have already moved on when they return. Tests with rocks rely
 * on the spawner's fixed random seed for repeatable counts.
 */
using System.Numerics;
using Zorby.App.MiniGames.AsteroidDodge;
using Zorby.App.Scene.MiniGames.AsteroidDodge;
using Zorby.App.Tests.Model;
using Zorby.Engine.Input;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.MiniGames.AsteroidDodge;

/// <summary>The pieces under the run: the observable property, time texts, lanes and keys, the player, rocks, spawning and the zoom.</summary>
[Collection(LogCollection.Name)]
public sealed class DodgePartsTests
{
    /// <summary>
    /// The property under test starts at 1, so rows with value 1 are the ones without a change.
    /// They still expect calls when notify is true, while the rows with notify false expect none,
    /// even for a forced 7.
    /// </summary>
    public static TheoryData<int, bool, bool, int, string> SetValueCases => new()
    {
        // new value, force, notify → stored value, calls (handlers then listeners, each with the stored value)
        { 5, false, true, 5, "event:5 first:5 second:5" },
        { 1, false, true, 1, "event:1 first:1 second:1" },
        { 5, false, false, 5, "" },
        { 1, true, true, 1, "event:1 first:1 second:1" },
        { 7, true, false, 7, "" },
    };

    [Theory]
    [MemberData(nameof(SetValueCases))]
    public void SetValue_stores_a_change_or_a_forced_value_and_notifies_when_asked_even_without_a_change(int value, bool force, bool notify, int stored, string calls)
    {
        var property = new IntProperty(1);
        var seen = new List<string>();
        property.OnValueChanged += v => seen.Add("event:" + v);
        property.AddValueChangedListener(v => seen.Add("first:" + v));
        // A null listener must be accepted without breaking the notification that follows; the
        // expected calls simply have no entry for it.
        property.AddValueChangedListener(null);
        Action<int> second = v => seen.Add("second:" + v);
        property.AddValueChangedListener(second);
        Action<int> removed = v => seen.Add("removed:" + v);
        property.AddValueChangedListener(removed);
        // Removal needs the same delegate instance, hence the variable. If it failed, "removed:"
        // would show up in the joined calls.
        property.RemoveValueChangedListener(removed);

        property.SetValue(value, force, notify);

        Assert.Equal(stored, property.Value);
        Assert.Equal(calls, string.Join(' ', seen));
    }

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(12.7f, "12")]
    [InlineData(59.99f, "59")]
    [InlineData(60f, "1:00")]
    [InlineData(75.4f, "1:15")]
    [InlineData(605.2f, "10:05")]
    [InlineData(-1f, "0")]
    public void Times_show_whole_seconds_and_from_a_minute_on_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, TimeText.Format(seconds));

    [Fact]
    public void A_time_over_a_minute_shows_whole_on_the_game_over_screen()
    {
        var world = new DodgeWorld();
        // 75.4 s is 4524 frames, and the drop adds three at most (0.05 s), so the run ends below
        // 76 s. The label splits it as 1:15, while the log keeps the plain 75.
        world.PlayFor(75.4f);
        world.DropRockOnPlayer();

        Assert.Equal("1:15", world.Text(world.Controller.TimeTextCurent));
        Assert.Equal([("Start", 0), ("Lose", 75)], world.Logs);
    }

    [Theory]
    [InlineData(new[] { Key.Right, Key.Right }, RoadLineType.Right, 1)]
    [InlineData(new[] { Key.D, Key.Left, Key.A, Key.A }, RoadLineType.Left, 3)]
    [InlineData(new[] { Key.Left, Key.Right, Key.Right }, RoadLineType.Right, 3)]
    public void Keys_move_one_lane_at_a_time_and_stop_at_the_outer_lanes(Key[] keys, RoadLineType lane, int leans)
    {
        // Runs begin on the middle lane. D, Left, A, A goes right, middle, left and then stays,
        // which gives three changes for four keys.
        var world = new DodgeWorld();
        var target = world.Player.Target;
        var triggers = 0;
        foreach (var key in keys)
        {
            // Changes are counted by comparing the lane around each key press, so a press against
            // an outer lane adds nothing.
            var before = world.Roads.CurrentRoad;
            world.Press(key);
            if (world.Roads.CurrentRoad != before) triggers++;
        }

        Assert.Equal(lane, world.Roads.CurrentRoad);
        Assert.Equal(leans, triggers);
        Assert.Same(world.Roads.RoadLines.Single(l => l.Type == lane).ZorbyPoint, world.Player.Target);
        // Holds because each case ends off the middle lane, where the first target was read.
        Assert.NotSame(target, world.Player.Target);
    }

    [Fact]
    public void Two_swipes_right_from_the_middle_reach_the_right_lane_and_the_second_does_nothing()
    {
        var world = new DodgeWorld();
        var centre = new Vector2(960, 760);

        world.Drag(centre, new Vector2(40, 0));
        Assert.Equal(RoadLineType.Right, world.Roads.CurrentRoad);
        var target = world.Player.Target;
        // Offsets are measured from the start of the touch, so this one reaches 60 pixels in its
        // second frame. That is a full swipe, yet the buddy is already in the outer lane and must
        // keep the same target.
        world.Drag(centre, new Vector2(15, 0), new Vector2(60, 5));

        Assert.Equal(RoadLineType.Right, world.Roads.CurrentRoad);
        Assert.Same(target, world.Player.Target);
    }

    /// <summary>
    /// Each row gives the sideways offsets of the first and third frames, with a return to the
    /// start between them. At -30 the lane changes at once, and the later swing to +30 is ignored
    /// because the touch has been used. Offsets of 20 or 24 stay under the 25 pixel limit and
    /// change nothing.
    /// </summary>
    [Theory]
    [InlineData(-30f, 30f, RoadLineType.Left)]
    [InlineData(30f, -30f, RoadLineType.Right)]
    [InlineData(-20f, 20f, RoadLineType.Middle)]
    [InlineData(10f, -24f, RoadLineType.Middle)]
    public void One_touch_changes_the_lane_at_most_once_and_only_past_25_pixels_sideways(float first, float second, RoadLineType lane)
    {
        var world = new DodgeWorld();

        world.Drag(new Vector2(900, 700), new Vector2(first, 0), new Vector2(0, 0), new Vector2(second, 60));

        Assert.Equal(lane, world.Roads.CurrentRoad);
    }

    [Fact]
    public void A_touch_that_begins_on_the_pause_button_or_during_the_pause_moves_no_lane()
    {
        var world = new DodgeWorld();
        var pause = world.Controller.PauseWindowButton!.RectTransform.ScreenRect;
        // The centre of the button's screen rectangle, so the touch surely begins on it; the 200
        // pixel move that follows would otherwise be a clear swipe.
        var onPause = new Vector2(pause.X + pause.Width / 2, pause.Y + pause.Height / 2);

        world.Drag(onPause, new Vector2(-200, 0));
        Assert.Equal(RoadLineType.Middle, world.Roads.CurrentRoad);

        world.Game.Pause();
        world.Drag(new Vector2(900, 700), new Vector2(-200, 0));
        Assert.Equal(RoadLineType.Middle, world.Roads.CurrentRoad);
    }

    [Fact]
    public void A_game_over_takes_no_swipes_and_a_destroyed_game_leaves_the_gestures_alone()
    {
        var world = new DodgeWorld();
        world.DropRockOnPlayer();
        world.Drag(new Vector2(900, 700), new Vector2(200, 0));
        Assert.Equal(RoadLineType.Middle, world.Roads.CurrentRoad);

        // The restart button comes with the game over screen, which shows only some time after the
        // hit, and Click fails on a button that is not on screen. Restarting also puts a live run
        // in place before the game is destroyed.
        world.PlayFor(1.1f);
        world.Click(world.Controller.RestartButton);
        world.Game.GameObject.Destroy();
        world.Step();
        world.Drag(new Vector2(900, 700), new Vector2(200, 0));
        Assert.Equal(RoadLineType.Middle, world.Roads.CurrentRoad);
    }

    [Fact]
    public void The_buddy_glides_to_his_lane_by_a_sixth_of_the_way_per_tenth_of_a_second_and_never_past_it()
    {
        var world = new DodgeWorld();
        // The expected factors fit six times the frame time, capped at 1: 6 × 1/60 = 0.1, while 6
        // × 0.5 = 3 becomes 1. The cap is what keeps a long frame from carrying the buddy past his
        // lane.
        Assert.Equal(0.1f, world.Player.ApproachFactor(1 / 60f), 5);
        Assert.Equal(1f, world.Player.ApproachFactor(0.5f));
        Assert.Equal(0f, world.Player.ApproachFactor(0f));

        var start = world.Player.Transform.Position;
        world.Press(Key.Right);
        var goal = world.Player.Target!.Position;
        // Read after Press, which has already stepped two frames, so the glide is under way. The
        // next frame covers a tenth of what is left, leaving 0.9 of this distance.
        var before = world.Player.Transform.Position;
        world.Step();
        var after = world.Player.Transform.Position;
        Assert.Equal(Vector3.Distance(before, goal) * 0.9f, Vector3.Distance(after, goal), 3);
        // Two seconds are 120 frames, and 0.9 to the power of 120 leaves a few millionths of the
        // way, well within two decimals.
        world.PlayFor(2f);
        Assert.Equal(goal.X, world.Player.Transform.Position.X, 2);
        Assert.True(world.Player.Transform.Position.X > start.X);
    }

    [Fact]
    public void An_asteroid_flies_to_its_end_without_overshooting_then_says_so_once_and_is_gone()
    {
        var world = new DodgeWorld();
        var end = new GameObject(world.World, "End").Transform;
        end.Position = new Vector3(0, 0, 1);
        var asteroid = world.World.Resources.Instantiate(AsteroidDodgeTemplate.ResourcePath() + "/Asteroids/Frosty")!.GetComponent<Asteroid>()!;
        var arrivals = 0;
        asteroid.OnReachEndEvent += a => arrivals++;
        // At speed 30 a frame covers 30 / 60 = 0.5 units, so the end at Z = 1 is reached exactly
        // on the second step.
        asteroid.Init(30f, end);
        asteroid.SetActive();

        world.Step();
        Assert.Equal(0.5f, asteroid.Transform.Position.Z, 4);
        world.Step();
        Assert.Equal(new Vector3(0, 0, 1), asteroid.Transform.Position);
        // Extra frames after the landing would expose a repeated arrival event, and give the
        // destruction time to happen.
        world.Step(3);

        Assert.Equal(1, arrivals);
        Assert.True(asteroid.IsDestroyed);
    }

    [Fact]
    public void A_big_asteroid_always_comes_down_the_middle_lane_and_small_ones_use_every_lane()
    {
        var world = new DodgeWorld(rocks: true);
        var middle = world.Roads.RoadLines.Single(l => l.Type == RoadLineType.Middle).StartPoint!.Position.X;
        var lanesOfSmall = new HashSet<float>();
        var big = 0;
        world.DodgeFor(40, asteroid =>
        {
            var x = asteroid.Transform.Position.X;
            if (asteroid.IsBig)
            {
                big++;
                Assert.Equal(middle, x, 3);
            }
            else lanesOfSmall.Add(MathF.Round(x, 2));
        });

        Assert.True(big >= 3, $"only {big} big asteroids in 40 s");
        Assert.Equal(3, lanesOfSmall.Count);
    }

    [Fact]
    public void Landed_rocks_fly_again_from_their_lane_start_with_their_model_shown_instead_of_new_ones_being_made()
    {
        var world = new DodgeWorld(rocks: true);
        var starts = world.Roads.RoadLines.Select(l => l.StartPoint!.Position).ToList();
        var made = new HashSet<Asteroid>();
        var flights = 0;
        world.DodgeFor(60, asteroid =>
        {
            flights++;
            made.Add(asteroid);
            Assert.True(asteroid.GameObject.ActiveInHierarchy && asteroid.IsFlying, "a rock was sent switched off");
            Assert.True(asteroid.VisualObject!.ActiveSelf, "a rock that exploded in an earlier flight came back without its model");
            // The callback runs after the frame in which the rock was sent, so it may have flown a
            // little already. At the top speed of 16 that is about 0.27 units, inside the margin
            // of 1.
            Assert.Contains(starts, start => Vector3.Distance(start, asteroid.Transform.Position) < 1f);
            // Every rock explodes on its way, so each one that flies again must have been mended.
            asteroid.Exploude();
        });

        // Reuse is shown by the average: more than two flights for each rock made.
        Assert.True(flights > 2 * made.Count, $"{made.Count} rocks were made for {flights} flights");
        Assert.All(made, a => Assert.False(a.IsDestroyed));
        // Accounts for the whole stock: a rock is either in the spawned list or resting in the
        // pool of its template, so a lost or doubly held one would upset the sum.
        Assert.Equal(made.Count, world.Spawner.SpawnedAsteroids.Count + world.Spawner.AsteroidTemplates.Sum(t => world.Spawner.PoolOf(t).Resting));
    }

    [Fact]
    public void Rocks_come_more_often_and_faster_over_the_first_minute()
    {
        var delay = AsteroidDodgeTemplate.DelayCurve();
        var speed = AsteroidDodgeTemplate.SpeedCurve();

        Assert.Equal(2f, delay.Evaluate(0), 3);
        Assert.Equal(0.7f, delay.Evaluate(60), 3);
        // Past its last point the delay curve holds its end value, so a long run gets no shorter
        // gaps than 0.7 s.
        Assert.Equal(0.7f, delay.Evaluate(300), 3);
        Assert.Equal(9f, speed.Evaluate(0), 3);
        Assert.Equal(16f, speed.Evaluate(60), 3);
        for (var t = 1; t <= 60; t++)
        {
            Assert.True(delay.Evaluate(t) < delay.Evaluate(t - 1));
            Assert.True(speed.Evaluate(t) > speed.Evaluate(t - 1));
        }
    }

    /// <summary>
    /// The narrower the window, the wider the vertical view has to be: 4:3 needs 47.82 degrees,
    /// 21:9 only 33.57.
    /// </summary>
    [Theory]
    [InlineData(16f / 9f, 40.5f)]
    [InlineData(4f / 3f, 47.82f)]
    [InlineData(21f / 9f, 33.57f)]
    public void The_zoom_keeps_the_lanes_in_view_at_any_window_shape(float aspect, float degrees) =>
        Assert.Equal(degrees, ZoomController.FieldOfViewFor(aspect), 2);

    [Fact]
    public void The_zoom_sets_the_main_camera_while_the_game_runs_and_gives_its_view_back_after()
    {
        var world = new DodgeWorld();
        // 1024 × 768 is 4:3, so the camera must take the 47.82 degrees of that shape.
        world.World.ScreenSize = new Vector2(1024, 768);
        world.Step();
        Assert.Equal(47.82f, world.Camera.FieldOfView, 2);

        world.Game.GameObject.Destroy();
        world.Step();

        // 40 is what DodgeWorld gave the camera before the game was made. It matches none of the
        // zoom's own values above, so it can only come from the remembered view.
        Assert.Equal(40f, world.Camera.FieldOfView);
    }

    [Fact]
    public void Rocks_tumble_within_their_range()
    {
        var world = new DodgeWorld();
        var rock = world.World.Resources.Instantiate(AsteroidDodgeTemplate.ResourcePath() + "/Asteroids/Rusty")!;
        var tumble = rock.GetComponentInChildren<RandomRotation>()!;
        var rotation = tumble.Transform.LocalRotation;
        world.Step(2);

        Assert.NotEqual(rotation, tumble.Transform.LocalRotation);
        var direction = tumble.RotationDirection;
        // The direction is signed, so its size is compared; the X range bounds all three axes
        // here.
        Assert.All(new[] { direction.X, direction.Y, direction.Z }, v => Assert.InRange(MathF.Abs(v), 0f, tumble.RandomRotationRange.X));
    }
}
