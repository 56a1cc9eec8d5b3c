/*
 * Checks how a mini-game is found, built, injected, paused and removed, using a sample game inside
 * a MiniGameWorld. The provider turns an id into a descriptor and a template, the utility builds
 * that template under the games container, and the initializer on the result controls pause,
 * resume and exit. The first class covers lookup, creation and removal; the second starts each
 * test with a game already created and covers pausing and the buttons.
 */
using Zorby.App.MiniGames;
using Zorby.App.Scene.MiniGames;
using Zorby.App.Tests.Model;
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.MiniGames;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, so log captures taken
/// within this group cannot overlap.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class MiniGameLifecycleTests
{
    /// <summary>
    /// Lookups go from the game's scope up to the app container but not down. AppService resolves
    /// to the same object from both, while the score is known only inside the scope, so one game's
    /// state does not leak into the app.
    /// </summary>
    [Fact]
    public void A_game_is_built_under_the_container_with_its_own_sub_container_and_its_components_injected_from_it()
    {
        var world = new MiniGameWorld();

        var game = world.Create();

        Assert.NotNull(game);
        Assert.Same(world.Games, game.Transform.Parent);
        var scope = game.GetComponent<SubContainerContext>()!.Container!;
        Assert.Same(world.Container, scope.Parent);
        var sample = game.GetComponentInChildren<SampleGame>()!;
        Assert.Same(scope.Resolve<SampleScore>(), sample.Score);
        Assert.Same(game.GetComponentInChildren<SampleScoreScreen>(), sample.Screen);
        Assert.Same(world.Container.Resolve<AppService>(), scope.Resolve<AppService>());
        Assert.Null(world.Container.TryResolve<SampleScore>());
    }

    /// <summary>
    /// Three steps give three counted frames, which proves the first score was in use before the
    /// game is removed. The second removal gets a game that is already on its way out and must do
    /// no harm. The new game starts again from 0 with a score of its own.
    /// </summary>
    [Fact]
    public void Two_visits_get_two_scores_and_leaving_destroys_the_game_and_disposes_its_sub_container()
    {
        var world = new MiniGameWorld();
        var first = world.Create();
        var firstScore = first.GetComponentInChildren<SampleGame>()!.Score!;
        world.Step(3);
        Assert.Equal(3, firstScore.Frames);

        world.Utility.RemoveMiniGame(first);
        world.Step();
        world.Utility.RemoveMiniGame(first);
        var second = world.Create();

        Assert.True(first.IsDestroyed);
        Assert.True(firstScore.Disposed);
        Assert.DoesNotContain(world.Games.Children, c => c.GameObject == first.GameObject);
        Assert.NotSame(firstScore, second.GetComponentInChildren<SampleGame>()!.Score);
        Assert.Equal(0, second.GetComponentInChildren<SampleGame>()!.Score!.Frames);
    }

    [Fact]
    public void Only_active_components_that_ask_for_it_are_injected()
    {
        var world = new MiniGameWorld();
        // Registering under the sample's own path makes the next Create use this template. The
        // extra child is switched off before the template returns, so it is already inactive when
        // injection takes place.
        world.World.Resources.Register("MiniGames/Sample", parent =>
        {
            var root = SampleMiniGameTemplate.Build(parent);
            root.CreateChild("Asleep").AddComponent<SampleGame>().GameObject.SetActive(false);
            return root;
        });

        var game = world.Create();

        var games = game.GameObject.GetComponentsInChildren<SampleGame>(includeInactive: true);
        Assert.Equal(2, games.Count);
        Assert.NotNull(games[0].Score);
        Assert.Null(games[1].Score);
    }

    /// <summary>
    /// Id 8 has a catalogue entry whose path has no template, while 99 and the empty id have no
    /// entry at all. The two causes are logged with different messages.
    /// </summary>
    public static TheoryData<string, string> MissingGames => new()
    {
        { "8", "No template at 'MiniGames/Missing' for game id: 8" },
        { "99", "[MiniGameProvider][GetResource]Can't find resource with id: 99" },
        { "", "[MiniGameProvider][GetResource]Can't find resource with id: " },
    };

    /// <summary>
    /// The result of the failed lookup goes straight into CreateMiniGame, which must accept it and
    /// return null without leaving a half-built object under the container.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissingGames))]
    public void A_game_without_a_template_creates_nothing_and_says_why(string id, string line)
    {
        var world = new MiniGameWorld();
        using var log = new LogCapture();

        var game = world.Utility.CreateMiniGame(world.Provider.GetMiniGameTemplate(id));

        Assert.Null(game);
        Assert.Empty(world.Games.Children);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.EndsWith(line, StringComparison.Ordinal));
    }

    /// <summary>
    /// Ids are compared as text. A numeric comparison would take "03" for "3", and a trimming one
    /// would find " 3".
    /// </summary>
    [Fact]
    public void The_first_of_two_descriptors_with_the_same_id_wins_and_ids_match_exactly()
    {
        var provider = MiniGameProvider.FromJson("""{"miniGames":[{"id":"3","path":"A"},{"id":"3","path":"B"},{"id":"03","path":"C"}]}""", new World().Resources);

        Assert.Equal("A", provider.GetMiniGameDescriptor("3")!.Path);
        Assert.Equal("C", provider.GetMiniGameDescriptor("03")!.Path);
        Assert.Null(provider.GetMiniGameDescriptor(" 3"));
    }

    /// <summary>
    /// Reads the real catalogue from the assets folder beside the test binaries, so a changed id or
    /// a different order in that asset fails here.
    /// </summary>
    [Fact]
    public void The_catalogue_asset_lists_the_six_menu_games_in_order()
    {
        var provider = MiniGameProvider.Load(new World().Resources, Path.Combine(AppContext.BaseDirectory, "assets"));

        Assert.Equal(["1", "2", "3", "4", "5", "6"], provider.MiniGames.Select(d => d.Id));
        Assert.All(provider.MiniGames, d => Assert.False(string.IsNullOrWhiteSpace(d.Path)));
    }

    /// <summary>
    /// Neither of the first two inputs is a readable catalogue. In the third, entry 1 lacks a path:
    /// it must be absent from the list, where a null path would fail the check, and looking it up
    /// must give null and not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("""{"miniGames":[{"id":"1"},{"id":"2","path":"Two"}]}""")]
    public void A_damaged_catalogue_keeps_what_it_can_and_never_fails(string json)
    {
        var provider = MiniGameProvider.FromJson(json, new World().Resources);

        Assert.All(provider.MiniGames, d => Assert.NotNull(d.Path));
        Assert.Null(provider.GetMiniGameTemplate("1"));
    }
}

/// <summary>
/// The constructor runs anew for each test, so a time scale left at 0 by one test stays in that
/// test's world.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class MiniGamePauseTests
{
    private readonly MiniGameWorld _world = new();
    private readonly MiniGameInitializer _game;
    private readonly SampleGame _sample;

    public MiniGamePauseTests()
    {
        _game = _world.Create();
        _sample = _game.GetComponentInChildren<SampleGame>()!;
    }

    /// <summary>
    /// The same call does both jobs: from running it goes to paused with time scale 0, and from
    /// paused back to running with 1.
    /// </summary>
    [Fact]
    public void Pausing_stops_time_shows_the_popup_and_pauses_the_game_and_switching_twice_runs_again()
    {
        _game.SwitchPause();

        Assert.False(_game.IsRunning);
        Assert.Equal(0, _world.World.Time.TimeScale);
        Assert.True(_game.PopupToOpenOnPause!.ActiveSelf);
        Assert.True(_sample.Paused);

        _game.SwitchPause();

        Assert.True(_game.IsRunning);
        Assert.Equal(1, _world.World.Time.TimeScale);
        Assert.False(_game.PopupToOpenOnPause.ActiveSelf);
        Assert.False(_sample.Paused);
    }

    [Fact]
    public void Without_a_popup_pausing_still_pauses_the_game_and_stops_time()
    {
        _game.PopupToOpenOnPause = null;

        _game.Pause();

        Assert.True(_sample.Paused);
        Assert.Equal(0, _world.World.Time.TimeScale);
    }

    [Fact]
    public void Only_components_active_at_the_moment_are_paused_or_resumed()
    {
        _sample.GameObject.SetActive(false);
        _game.Pause();
        Assert.False(_sample.Paused);

        // The sample is paused directly here because the game's own pause passed it over. Without
        // that, Paused would already be false and a resume that skips the disabled component could
        // not be told from one that reaches it.
        _sample.GameObject.SetActive(true);
        _sample.Pause();
        _sample.Enabled = false;
        _game.Resume();
        Assert.True(_sample.Paused);
    }

    [Fact]
    public void Exit_from_a_paused_game_restores_time_before_it_asks_to_be_left()
    {
        // Starts at -1, a value the time scale does not take here, so a handler that is not called
        // fails the test. Reading the scale inside the handler is what proves the order; after
        // Exit it would be too late to tell.
        var scaleSeen = -1f;
        _game.OnInternalExit += () => scaleSeen = _world.World.Time.TimeScale;
        _game.Pause();

        _game.Exit();

        Assert.Equal(1, scaleSeen);
    }

    [Fact]
    public void The_templates_buttons_pause_resume_advance_and_leave()
    {
        var exits = 0;
        var levels = 0;
        _game.OnInternalExit += () => exits++;
        _game.OnClickNextLevelAction += () => levels++;
        _world.Step();
        var overlay = _game.GameObject.GetComponentInChildren<CommonMiniGameOverlay>()!;
        // Finds closed popups' buttons too, and Single throws unless exactly one button under the
        // given object has the text, so a duplicate label fails the test instead of pressing the
        // wrong button.
        Button ButtonLabelled(GameObject under, string text) =>
            under.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.GetComponentInChildren<Label>(true)?.Text == text);

        ButtonLabelled(overlay.GameObject, "II").OnClick.Invoke();
        Assert.False(_game.IsRunning);
        Assert.True(_game.PopupToOpenOnPause!.GetComponent<PausePopup>() != null && _game.PopupToOpenOnPause.ActiveSelf);
        ButtonLabelled(_game.PopupToOpenOnPause, "Play on").OnClick.Invoke();
        Assert.True(_game.IsRunning);
        ButtonLabelled(_game.GameObject, "Next").OnClick.Invoke();
        overlay.ReturnButton!.OnClick.Invoke();

        Assert.Equal((1, 1), (exits, levels));
    }
}
