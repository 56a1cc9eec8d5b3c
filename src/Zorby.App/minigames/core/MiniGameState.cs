using Zorby.App.Analytics;
using Zorby.App.Shell;
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames;

/// <summary>
/// The state a mini-game runs in: entering creates the chosen game from its template, wires its exit and next-level
/// signals and hides the buddy when the game brings its own player; exiting destroys the game and shows the buddy
/// again. A chosen id without a template logs and goes back to the main menu.
/// </summary>
public sealed class MiniGameState : IScreenState
{
    private readonly IZorbyMover? _mover;
    private readonly MiniGameProvider _provider;
    private readonly MiniGameUtility _utility;
    private readonly GameDetailsScreen _details;
    private readonly IAppStates _states;
    private readonly IAnalyticService? _analytics;
    private GameObject? _buddyModel;
    private MiniGameInitializer? _game;

    /// <summary>The buddy mover and analytics may be absent (a scene without a buddy, a build without analytics).</summary>
    public MiniGameState([Inject(Optional = true)] IZorbyMover? mover, MiniGameProvider provider, MiniGameUtility utility, GameDetailsScreen details,
        IAppStates states, [Inject(Optional = true)] IAnalyticService? analytics)
    {
        _mover = mover;
        _provider = provider;
        _utility = utility;
        _details = details;
        _states = states;
        _analytics = analytics;
    }

    public void Enter(Action? complete = null)
    {
        _buddyModel = _mover is { Transform.Children.Count: > 0 } ? _mover.Transform.Children[0].GameObject : null;
        var id = _details.GetGameId();
        Log.Info("Game id to load " + id);
        _game = _utility.CreateMiniGame(_provider.GetMiniGameTemplate(id));
        _details.OnStartGameAction += OnGameStart;
        if (_game == null)
        {
            Log.Warning(Log.Prefix(nameof(MiniGameState), nameof(Enter)) + $"No game can be played for id '{id}'; back to the main menu");
            complete?.Invoke();
            _states.ChangeState<MainMenuState>();
            return;
        }

        _game.Init();
        _game.OnInternalExit += Return;
        _game.OnClickNextLevelAction += OnClickNextLevel;
        if (!_game.UseOriginalPlayer) _buddyModel?.SetActive(false);
        complete?.Invoke();
    }

    public void Sleep(bool state, Action? complete = null) => complete?.Invoke();

    public void Exit(Action? complete = null)
    {
        _details.OnStartGameAction -= OnGameStart;
        if (_game != null)
        {
            _game.OnClickNextLevelAction -= OnClickNextLevel;
            _game.OnInternalExit -= Return;
        }

        _mover?.MoveToInitialPosition();
        _utility.RemoveMiniGame(_game);
        _game = null;
        _buddyModel?.SetActive(true);
        complete?.Invoke();
    }

    /// <summary>The game asked to be left.</summary>
    public void Return()
    {
        _analytics?.OnMiniGameExit();
        _states.ChangeState<MainMenuState>();
    }

    private void OnGameStart(string gameName) => _analytics?.OnGameStart(gameName);

    private void OnClickNextLevel() => _analytics?.OnClickNextLevel();
}
