/*
 * Connects the game menu on entry: the view gets the play handler it later passes to the details
 * popup, and the popup gets the state switcher that starts the chosen game.
 */
using Zorby.App.Analytics;
using Zorby.App.Shell;
using Zorby.App.UIKit;
using Zorby.Engine.Injection;

namespace Zorby.App.MiniGames;

/// <summary>The game menu's presenter: the return button goes back to the main menu; the view gets the play-button analytics.</summary>
[PresenterOf(typeof(GameMenuState))]
public sealed class GameMenuPresenter : IPresenter
{
    private readonly IAnalyticService? _analytics;
    private readonly GameMenuPresenterView _view;
    private readonly IAppStates _states;
    private readonly GameDetailsScreen _details;
    private readonly IButtonCommand _returnBackCommand;

    public GameMenuPresenter([Inject(Optional = true)] IAnalyticService? analytics, GameMenuPresenterView view, IAppStates states, GameDetailsScreen details)
    {
        _analytics = analytics;
        _view = view;
        _states = states;
        _details = details;
        _returnBackCommand = ButtonCommand.Create(_states.ChangeState<MainMenuState>);
    }

    public void Enter()
    {
        // Without analytics the view holds null, which the popup skips when play is pressed.
        _view.SetPlayGameButtonHandler(_analytics == null ? null : _analytics.OnPlayGameButton);
        _view.Layout.OnButtonClick<ReturnBackButton>(_returnBackCommand);
        // Needed before play is pressed: the popup silently skips the state change while it has no
        // switcher.
        _details.SetStates(_states);
    }

    /// <summary>
    /// The view drops its game buttons' listeners and hides the popup in its own OnDisable.
    /// </summary>
    public void Exit()
    {
    }
}
