/*
 * Plays the colour game on a simulated clock: a meteor falls, the panel offers colour names, and a
 * right name destroys the meteor while a wrong one or a strike costs a life. StartPlaying must
 * come before anything that needs a meteor; after it, Name answers for the player and the tests
 * read lives, panels and sounds. Awaited steps resume on the world's dispatcher, so time has to be
 * advanced for them to run. A few tests call the spawn choice directly or check the shipped
 * documents.
 */
using System.Numerics;
using Zorby.App.MiniGames.ColorGuess;
using TriviaScreen = Zorby.App.MiniGames.Trivia.TriviaScreen;
using LevelData = Zorby.App.MiniGames.ColorGuess.LevelData;
using Zorby.App.Scene.MiniGames.ColorGuess;
using Zorby.App.Shell;
using Zorby.App.Tests.MiniGames.VocabularyVoyage;
using Zorby.App.Tests.Model;
using Zorby.Engine.Logging;
using Zorby.Engine.Rendering;

namespace Zorby.App.Tests.MiniGames.ColorGuess;

/// <summary>The colour game made from its template with its authored documents, played on the manual clock.</summary>
[Collection(LogCollection.Name)]
public sealed class ColorGuessTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the context that was
    /// current before the constructor replaces it.
    /// </summary>
    private readonly SynchronizationContext? _outer = SynchronizationContext.Current;
    private readonly WordGameWorld _game = new(ColorGuessTemplate.Path, resources => ColorGuessTemplate.Register(resources));

    private ColorGuessManager Manager => _game.Find<ColorGuessManager>();
    private MeteorManager Meteors => _game.Find<MeteorManager>();
    private TriviaScreen Panel => _game.Find<TriviaScreen>();
    private ColorGuessWinScreen Win => _game.Find<ColorGuessWinScreen>();
    private ColorGuessLoseScreen Lose => _game.Find<ColorGuessLoseScreen>();

    /// <summary>As in the app, awaits resume in the frame loop's queue, not inside the physics or button callback that ended them.</summary>
    public ColorGuessTests() => SynchronizationContext.SetSynchronizationContext(_game.World.Dispatcher);

    /// <summary>
    /// Puts the former context back, so that code running later on this thread does not post to
    /// this test's dispatcher.
    /// </summary>
    public void Dispose() => SynchronizationContext.SetSynchronizationContext(_outer);

    /// <summary>
    /// The documents are read from the test's output folder, so they have to be copied there by the
    /// build.
    /// </summary>
    private static string Document(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "colorguess", name));

    /// <summary>
    /// Loaded once and shared by the tests, which only read it.
    /// </summary>
    private static readonly ColorData[] Colors = Document("colors.json").Deserialize<ColorData[]>()!;

    /// <summary>Started and past the documents' delay and the level's start delay: the first meteor falls.</summary>
    private void StartPlaying()
    {
        _game.Start();
        _game.Seconds(1.1f);
        Assert.NotNull(Meteors.CurrentMeteor);
    }

    /// <summary>The name of the falling meteor's colour, found by its code as the child finds it by its look.</summary>
    private string RightName() => Colors.First(c => Color.TryParseHtml(c.Code, out var parsed) && parsed == Meteors.CurrentMeteor!.Color).Name;

    /// <summary>
    /// Answers for the current meteor with its own name, or with the first offered name that
    /// differs from it. It fails with the game's state if no meteor is falling or no such answer is
    /// offered. The 0.1 seconds at the end let the awaited answer resume, so that the next meteor
    /// and panel are ready for another call.
    /// </summary>
    private void Name(bool right)
    {
        Assert.True(Meteors.CurrentMeteor != null, $"no meteor; level {Manager.Level}, lives {Manager.Lives}, win {Win.GameObject.ActiveSelf}, lose {Lose.GameObject.ActiveSelf}, panel {Panel.GameObject.ActiveSelf}");
        var answers = Panel.AnswerTexts.Take(4).Select(l => l!.Text).ToList();
        var index = right ? answers.IndexOf(RightName()) : answers.FindIndex(a => a != RightName());
        Assert.True(index >= 0, $"the meteor is {RightName()}, the panel offers {string.Join(", ", answers)}");
        _game.Press(Panel.AnswerButtons[index]);
        _game.Seconds(0.1f);
    }

    /// <summary>
    /// Chances are added up from the left and the first total that is at least the draw wins. With
    /// 30, 30, 40 the totals are 30, 60 and 100: a draw of 30.0 gives rank 0 and 30.5 gives rank 1.
    /// A draw of 0 is already met by a first chance of 0. The fourth chance lies outside the three
    /// ranks, and when the total never reaches the draw, as with 30 against 50, the result is 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 0, 0 }, 0.0, 0)]
    [InlineData(new[] { 100, 0, 0 }, 100.0, 0)]
    [InlineData(new[] { 0, 0, 100 }, 0.0, 0)]
    [InlineData(new[] { 0, 0, 100 }, 0.0001, 2)]
    [InlineData(new[] { 0, 0, 100 }, 100.0, 2)]
    [InlineData(new[] { 30, 30, 40 }, 30.0, 0)]
    [InlineData(new[] { 30, 30, 40 }, 30.5, 1)]
    [InlineData(new[] { 30, 30, 40, 100 }, 99.0, 2)]
    [InlineData(new[] { 10, 10, 10 }, 50.0, 0)]
    public void The_group_rank_is_the_first_whose_running_chance_reaches_the_draw(int[] spawns, double draw, int rank) =>
        Assert.Equal(rank, MeteorManager.RandomWithProbability(3, spawns, draw));

    [Theory]
    [InlineData(new[] { 100, 0, 0 }, 1)]
    [InlineData(new[] { 0, 0, 100 }, 3)]
    public void A_level_sure_of_one_group_spawns_only_its_colours(int[] spawns, int difficulty)
    {
        StartPlaying();
        Meteors.Init(new LevelData { Spawns = spawns }, Colors);
        // Ranks count from 0 and difficulties from 1, so the third chance stands for difficulty 3.
        // Forty spawns make a stray colour from another group likely to show.
        for (var i = 0; i < 40; i++) Assert.Equal(difficulty, Meteors.SpawnNext().Difficulty);
    }

    [Fact]
    public void A_meteor_falls_straight_at_the_ship_at_its_speed_each_physics_step_and_is_gone_when_it_strikes()
    {
        StartPlaying();
        var meteor = Meteors.CurrentMeteor!;
        var start = meteor.Transform.LocalPosition;
        // The meteor has already been falling for a moment when StartPlaying returns, hence the
        // small allowance below the start height.
        Assert.InRange(start.Y, MeteorManager.StartHeight - 0.1f, MeteorManager.StartHeight);
        Assert.InRange(start.X, -MeteorManager.SpawnHalfWidth, MeteorManager.SpawnHalfWidth);

        _game.Seconds(2);
        var moved = meteor.Transform.LocalPosition - start;
        Assert.Equal(MeteorManager.MeteorSpeed * 2, moved.Length(), 0.05f);
        // The ship is at the origin of the meteor's parent, so the straight way to it is the
        // negated start position.
        Assert.Equal(Vector3.Normalize(-start), Vector3.Normalize(moved), new VectorComparer());
        Assert.Equal(ColorGuessManager.INITIAL_LIFE_COUNT, Manager.Lives);

        // Fourteen seconds in total are enough for this meteor to strike, but not for the next one
        // to cost a second life.
        _game.Seconds(12);
        Assert.True(meteor.IsDestroyed);
        Assert.Equal(ColorGuessManager.INITIAL_LIFE_COUNT - 1, Manager.Lives);
    }

    [Fact]
    public void A_strike_before_any_answer_costs_a_life_and_ends_that_guess_so_the_panel_then_asks_about_the_next_meteor()
    {
        StartPlaying();
        var struck = Meteors.CurrentMeteor!;
        while (!struck.IsDestroyed) _game.Seconds(0.25f);

        Assert.Equal(2, Manager.Lives);
        Assert.Equal("2", Manager.LivesText!.Text);
        Assert.Contains(SoundEffect.Wrong, _game.Sounds.Played);
        // The strike closes the open question, so a different meteor is falling and the panel must
        // offer its colour.
        Assert.NotSame(struck, Meteors.CurrentMeteor);
        Assert.Contains(RightName(), Panel.AnswerTexts.Take(4).Select(l => l!.Text));
        Name(right: true);
        // A right answer after the strike costs nothing, which shows it was matched to the new
        // meteor and not to the struck one.
        Assert.Equal(2, Manager.Lives);
    }

    [Fact]
    public void Naming_the_colour_bursts_the_meteor_and_keeps_the_lives_and_dont_know_costs_one()
    {
        StartPlaying();
        var named = Meteors.CurrentMeteor!;
        Name(right: true);
        Assert.True(named.IsDestroyed);
        Assert.True(Meteors.Burst!.IsPlaying);
        Assert.Contains(SoundEffect.Explosion, _game.Sounds.Played);
        Assert.Equal(3, Manager.Lives);

        _game.Press(Panel.IDontKnowButton!);
        // No time passes between the press and this check, so the life is taken within the press.
        Assert.Equal(2, Manager.Lives);
        Name(right: false);
        Assert.Equal(1, Manager.Lives);
    }

    [Fact]
    public void Losing_the_third_life_on_the_eighth_meteor_shows_the_lose_panel_and_restart_plays_the_same_level()
    {
        StartPlaying();
        // Five right and three wrong answers use up eight meteors. The last one is also the third
        // mistake, so the lose panel must appear and the win panel must not.
        for (var i = 0; i < 5; i++) Name(right: true);
        Name(right: false);
        Name(right: false);
        Name(right: false);

        Assert.True(Lose.GameObject.ActiveSelf);
        Assert.False(Win.GameObject.ActiveSelf);
        Assert.Contains(SoundEffect.Lose, _game.Sounds.Played);
        Assert.Null(Meteors.CurrentMeteor);
        _game.Press(Manager.LoseRestartButton!);
        // Covers the level's start delay, after which the first meteor of the restarted level is
        // falling.
        _game.Seconds(0.6f);
        Assert.False(Lose.GameObject.ActiveSelf);
        Assert.Equal((0, 3), (Manager.Level, Manager.Lives));
        Assert.NotNull(Meteors.CurrentMeteor);
    }

    [Fact]
    public void Eight_named_meteors_win_the_level_next_moves_on_and_the_last_level_is_played_again()
    {
        StartPlaying();
        var levels = Manager.LevelDataText.Deserialize<LevelData[]>()!.Length;
        // One round more than there are levels: with five, the index goes 1, 2, 3, 4, 4, 4, so the
        // last level is shown to repeat.
        for (var level = 0; level < levels + 1; level++)
        {
            for (var i = 0; i < ColorGuessManager.GUESSES_TO_WIN; i++) Name(right: true);
            Assert.True(Win.GameObject.ActiveSelf);
            _game.Press(Manager.WinNextButton!);
            _game.Seconds(0.6f);
            Assert.False(Win.GameObject.ActiveSelf);
            Assert.Equal(Math.Min(level + 1, levels - 1), Manager.Level);
        }
        Assert.Contains(SoundEffect.Win, _game.Sounds.Played);
    }

    [Fact]
    public void A_colour_code_that_cannot_be_read_still_gives_a_visible_grey_meteor_and_the_logged_error()
    {
        StartPlaying();
        using var log = new LogCapture();
        // Replaces the level and the colours, so the unreadable code is the one entry the next
        // spawn can pick.
        Meteors.Init(new LevelData { Spawns = [100, 0, 0] }, [new ColorData { Name = "Sky", Code = "sky-ish", Difficulty = 1 }]);

        Meteors.SpawnNext();

        Assert.Equal(MeteorManager.UnreadColor, Meteors.CurrentMeteor!.Color);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "Color parsing failed for sky-ish!!");
    }

    [Fact]
    public void The_documents_hold_at_least_five_levels_and_fifteen_readable_colours_in_three_groups()
    {
        var levels = Document("levels.json").Deserialize<LevelData[]>()!;
        Assert.True(levels.Length >= 5);
        Assert.All(levels, l => Assert.True(l.Spawns.Length >= 3));
        Assert.True(Colors.Length >= 15);
        Assert.Equal(3, Colors.Select(c => c.Difficulty).Distinct().Count());
        Assert.All(Colors, c => Assert.True(Color.TryParseHtml(c.Code, out _), c.Code));
        // Codes are compared without regard to case. RightName finds a colour by its code, so two
        // entries with the same code would make its answer ambiguous.
        Assert.Equal(Colors.Length, Colors.Select(c => c.Code.ToUpperInvariant()).Distinct().Count());
    }

    /// <summary>
    /// Treats vectors closer than 0.001 as equal, because directions computed from many small
    /// physics steps do not match exactly.
    /// </summary>
    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a distance tolerance a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
