/*
 * Lays out asteroid fields of a chosen size in a `WordGameWorld` and checks them by stepping its
 * fixed-length frames. `Lay` starts the game and gives the field a level directly, so no backend
 * answer or download is involved. The tests then compare positions, scale, drift and spin with
 * formulas worked out here, or tap asteroids and follow the tasks from `WaitForAsteroidSelected`
 * through selection, explosion and destruction. Random values are checked by range or read back
 * from the asteroid.
 */
using System.Numerics;
using Zorby.App.MiniGames.Trivia;
using Zorby.App.Model;
using Zorby.App.MiniGames.VocabularyVoyage;
using Zorby.App.Scene.MiniGames.VocabularyVoyage;
using static Zorby.App.MiniGames.Trivia.QuestionType;

namespace Zorby.App.Tests.MiniGames.VocabularyVoyage;

/// <summary>The asteroid field on the manual clock: the zigzag layout, the rose-curve drift and the spin, the close-up and the one-at-a-time rule.</summary>
public sealed class AsteroidFieldTests
{
    private readonly WordGameWorld _game = new();

    /// <summary>
    /// Builds a level of text questions named "w0", "w1" and so on, distinct so that each asteroid
    /// can be traced to its question. The level passes through JSON, and the game has to be started
    /// first because `Field` is looked up inside it.
    /// </summary>
    private AsteroidManager Lay(int questions)
    {
        _game.Start();
        var level = new JsonSerializationService().Deserialize<LevelData>(WordGameWorld.Level("L",
            Enumerable.Range(0, questions).Select(i => (Text, "w" + i, new[] { "a", "b" }, 0)).ToArray()))!;
        _game.Field.SetupLevel(level);
        return _game.Field;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void Asteroids_zigzag_down_a_column_in_different_colours_with_every_question_once(int count)
    {
        var field = Lay(count);

        Assert.Equal(count, field.CurrentAsteroids.Count);
        for (var i = 0; i < count; i++)
        {
            var place = field.CurrentAsteroids[i].BasePosition;
            // Even places centre on -0.5 * 2.5 = -1.25 and odd ones on 1.25, each with up to 0.3
            // of scatter, so the two sides never overlap.
            Assert.InRange(place.X, (i % 2 - 0.5f) * 2.5f - 0.3f, (i % 2 - 0.5f) * 2.5f + 0.3f);
            // With three asteroids the rows centre on 2.65, 1.63 and 0.61: the start rises with
            // the count and each row lies 1.02 lower.
            Assert.InRange(place.Y, count * 0.85f + 0.1f - i * 1.02f - 0.1f, count * 0.85f + 0.1f - i * 1.02f + 0.1f);
            Assert.Equal(2f, place.Z);
        }
        var colours = field.CurrentAsteroids.Select(a => a.Renderer!.Material.Color).ToList();
        Assert.Equal(count, colours.Distinct().Count());
        Assert.All(colours, c => Assert.Contains(c, ZedirarudiReruvaTemplate.RockColors));
        // Both sides are sorted, so the questions may sit in any order, but a missing or repeated
        // one fails.
        Assert.Equal(Enumerable.Range(0, count).Select(i => "w" + i).Order(), field.CurrentAsteroids.Select(a => a.TextRenderer!.Text).Order());
    }

    /// <summary>
    /// The fit is the window's aspect ratio divided by 16:9, capped at 1. For 1080 by 1920 that is
    /// 0.5625 / 1.7778 = 0.3164, while 2560 by 1080 is wider than 16:9 and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(1080, 1920, 0.31640625f)]
    public void The_field_shrinks_towards_the_middle_in_windows_narrower_than_a_wide_screen(float width, float height, float fit)
    {
        var field = Lay(2);
        _game.World.ScreenSize = new Vector2(width, height);
        _game.Step();

        Assert.Equal(ZedirarudiReruvaTemplate.FieldScale * fit, field.Transform.LocalScale.X, 4);
        Assert.Equal(ZedirarudiReruvaTemplate.FieldPosition.X * fit, field.Transform.LocalPosition.X, 4);
        // Only the sideways position shrinks with the fit; the height stays as it was.
        Assert.Equal(ZedirarudiReruvaTemplate.FieldPosition.Y, field.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void An_asteroid_drifts_on_its_rose_curve_and_spins_about_the_view_axis_in_game_time()
    {
        var asteroid = Lay(1).CurrentAsteroids[0];
        var start = asteroid.Transform.LocalRotation;
        Assert.InRange(asteroid.MovePetals, 3, 5);
        Assert.InRange(asteroid.MoveSpeed, -0.1f, 0.1f);
        Assert.InRange(asteroid.RotationSpeed, -10f, 10f);

        _game.Step(120);

        // 120 frames of 1/60 s make 2 seconds, so a speed of 0.1 gives an angle of 0.2 radians.
        var theta = 120 * WordGameWorld.FrameTime * asteroid.MoveSpeed;
        Assert.Equal(theta, asteroid.Theta, 4);
        // The distance from the base is 0.3 times a cosine, so the drift never exceeds 0.3, and
        // depth does not change.
        var expected = asteroid.BasePosition + new Vector3(
            MathF.Cos(theta) * MathF.Cos(asteroid.MoveOffset + theta * asteroid.MovePetals) * 0.3f,
            MathF.Sin(theta) * MathF.Cos(asteroid.MoveOffset + theta * asteroid.MovePetals) * 0.3f, 0);
        Assert.Equal(expected.X, asteroid.Transform.LocalPosition.X, 4);
        Assert.Equal(expected.Y, asteroid.Transform.LocalPosition.Y, 4);
        // The spin is in degrees per second: at 10, two seconds turn the rock by 20 degrees.
        var turned = Quaternion.Concatenate(start, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, asteroid.RotationSpeed * 2f * MathF.PI / 180f));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, asteroid.Transform.LocalRotation)) > 0.9999f);

        _game.World.Time.TimeScale = 0;
        var paused = asteroid.Transform.LocalPosition;
        _game.Step(30);
        Assert.Equal(paused, asteroid.Transform.LocalPosition);
    }

    [Fact]
    public void A_tapped_asteroid_flies_up_close_and_turns_while_taps_on_the_others_wait_until_it_is_answered()
    {
        var field = Lay(3);
        var waits = new List<Task<SubLevel>> { field.WaitForAsteroidSelected(new CancellationTokenSource()) };

        field.CurrentAsteroids[1].OnTapped();
        _game.Seconds(Asteroid.SelectSeconds + 0.1f);
        // While one asteroid is up close, tapping another must neither select it nor complete a
        // new wait.
        field.CurrentAsteroids[2].OnTapped();
        waits.Add(field.WaitForAsteroidSelected(new CancellationTokenSource()));
        _game.Step();

        var selected = field.CurrentAsteroids[1];
        Assert.Same(selected, field.Selected);
        Assert.True(waits[0].IsCompletedSuccessfully);
        Assert.False(waits[1].IsCompleted);
        Assert.True(Vector3.Distance(ZedirarudiReruvaTemplate.CloseUp, selected.Transform.LocalPosition) < 1e-3f);
        Assert.Equal(180f, selected.Transform.LocalEulerAngles.Y, 1);
        var still = selected.Transform.LocalPosition;
        _game.Step(30);
        Assert.Equal(still, selected.Transform.LocalPosition);

        field.ExplodeCurrent();
        // The exploded asteroid is tapped first to show that it can't be chosen again; the open
        // wait goes to the next one.
        selected.OnTapped();
        field.CurrentAsteroids[2].OnTapped();
        Assert.True(waits[1].IsCompletedSuccessfully);
        Assert.Same(field.CurrentAsteroids[2], field.Selected);
        Assert.False(selected.Collider!.Enabled);
        _game.Seconds(Asteroid.HideAfterSeconds + 0.05f);
        Assert.False(selected.Renderer!.GameObject.ActiveSelf);
        _game.Seconds(Asteroid.DestroyAfterSeconds);
        Assert.True(selected.IsDestroyed);
    }
}
