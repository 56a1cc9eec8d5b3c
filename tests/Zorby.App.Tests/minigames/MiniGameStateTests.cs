/*
 * Plays a mini-game on a real state machine, from the popup's play handler into MiniGameState and
 * back to the main menu. The constructor builds the main menu and the popup, joins them to the
 * state and client, and enters the main menu; Play then fills the popup, starts the game and runs
 * the frames the change needs. Tests read the outcome from the current state, the games container,
 * the buddy's model, the analytics journal and the log.
 */
using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.App.Scene;
using Zorby.App.Scene.MiniGames;
using Zorby.App.Shell;
using Zorby.App.Tests.Model;
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.MiniGames;

/// <summary>A mini-game's whole way from the details popup's play button through the game and back to the main menu, on the real state machine.</summary>
[Collection(LogCollection.Name)]
public sealed class MiniGameStateTests
{
    private readonly MiniGameWorld _world = new();
    private readonly MoverDouble _mover;
    private readonly GameDetailsScreen _details;
    private readonly AnalyticsJournal _analytics = new();
    private readonly AppClient _client;
    private readonly RecordingStates _states = new();
    private readonly MiniGameState _state;

    public MiniGameStateTests()
    {
        var canvas = new GameObject(_world.World, "Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);
        var mainMenu = App.Scene.MainMenu.MainMenuScreenBuilder.Build(canvas.Transform);
        _details = GameDetailsScreenBuilder.Build(canvas.Transform);
        _world.Container.Bind<IVideoPlayer>().FromInstance(ScriptedVideoPlayer.Working());
        _world.Container.InjectGameObject(canvas);
        _mover = MoverDouble.Create(_world.World);

        _state = new MiniGameState(_mover, _world.Provider, _world.Utility, _details, _states, _analytics);
        _client = new AppClient([new MainMenuState([], mainMenu), _state]);
        // The state needs something to request changes through, and the client needs the state, so
        // the two cannot both come first. The recorder is handed over empty and gets its client
        // here, before any change is requested.
        _states.Client = _client;
        _details.SetStates(_states);
        _client.Change<MainMenuState>();
        _world.Step(60);
    }

    /// <summary>
    /// Skips children without an initializer as well as destroyed games, and is null when nothing
    /// is running.
    /// </summary>
    private MiniGameInitializer? RunningGame => _world.Games.Children.Select(c => c.GameObject.GetComponent<MiniGameInitializer>()).FirstOrDefault(g => g is { IsDestroyed: false });

    private void Play(int gameId, string name = "Sample")
    {
        _details.PopulateAndShow(new GameMenuItem { Name = name, GameId = gameId, PreviewVideo = "http://h/v.mp4" }, _analytics.OnPlayGameButton);
        _details.PlayGameHandler();
        _world.Step(60);
    }

    /// <summary>
    /// The score is fetched while the game exists, because it can no longer be reached through the
    /// game afterwards. Leaving from a paused game also shows that time runs again in the main
    /// menu. The journal is compared whole, so an extra or reordered event fails.
    /// </summary>
    [Fact]
    public void Playing_creates_the_chosen_game_and_its_exit_returns_to_the_main_menu_with_the_game_gone()
    {
        Play(7);

        Assert.Same(_state, _client.Current);
        var game = RunningGame!;
        var score = game.GameObject.GetComponentInChildren<SampleGame>()!.Score!;
        game.OnClickNextLevelHandler();
        game.Pause();
        Assert.Equal(0, _world.World.Time.TimeScale);

        game.GameObject.GetComponentInChildren<CommonMiniGameOverlay>()!.ReturnButton!.OnClick.Invoke();
        _world.Step(60);

        Assert.IsType<MainMenuState>(_client.Current);
        Assert.Equal(1, _world.World.Time.TimeScale);
        Assert.True(game.IsDestroyed);
        Assert.True(score.Disposed);
        Assert.Null(RunningGame);
        Assert.Equal(["OnPlayGameButton False", "OnClickNextLevel", "OnMiniGameExit"], _analytics.Events);
        Assert.Equal("back", _mover.Moves[^1]);
    }

    /// <summary>
    /// The handler runs three times but only the middle call is reported. The first, inside Play,
    /// comes while the main menu is still current, and the third comes after returning to it.
    /// </summary>
    [Fact]
    public void The_game_start_is_reported_with_the_title_only_while_the_state_is_entered()
    {
        Play(7, "Space Pairs");
        _details.PlayGameHandler();
        _states.ChangeState<MainMenuState>();
        _world.Step(60);
        _details.PlayGameHandler();

        Assert.Equal(["OnGameStart Space Pairs"], _analytics.Events.Where(e => e.StartsWith("OnGameStart")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_with_its_own_player_hides_the_buddy_until_the_state_is_left_even_when_the_game_is_gone_already(bool useOriginalPlayer)
    {
        _world.World.Resources.Register("MiniGames/Sample", parent =>
        {
            var root = SampleMiniGameTemplate.Build(parent);
            root.GetComponent<MiniGameInitializer>()!.UseOriginalPlayer = useOriginalPlayer;
            return root;
        });

        Play(7);
        Assert.Equal(useOriginalPlayer, _mover.Model.ActiveSelf);
        // The game is destroyed behind the state's back, so the buddy can only return if leaving
        // the state restores it without asking the game.
        RunningGame!.GameObject.Destroy();
        _world.Step();
        _states.ChangeState<MainMenuState>();
        _world.Step(60);

        Assert.True(_mover.Model.ActiveSelf);
        Assert.IsType<MainMenuState>(_client.Current);
    }

    /// <summary>
    /// Id 8 has an entry without a template and 99 has no entry, yet both must end alike: the state
    /// goes back by itself within the frames Play runs, and the buddy stays visible.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(99)]
    public void A_game_without_a_template_logs_and_goes_back_to_the_main_menu(int gameId)
    {
        using var log = new LogCapture();

        Play(gameId);

        Assert.IsType<MainMenuState>(_client.Current);
        Assert.Empty(_world.Games.Children);
        Assert.Contains(log.Lines, l => l.Message == "Game id to load " + gameId);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"No game can be played for id '{gameId}'"));
        Assert.True(_mover.Model.ActiveSelf);
    }
}
