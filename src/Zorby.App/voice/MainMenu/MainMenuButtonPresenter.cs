using Zorby.App.Analytics;
using Zorby.App.Buddy;
using Zorby.App.MiniGames;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Voice;

/// <summary>
/// The main menu's buttons around the microphone: the profile popup, the game menu, a mini-game and the replay of
/// the buddy's last answer. While the main menu is up, the microphone button's look and the other buttons follow
/// the buddy state: they are usable only while the buddy is idle. Without the microphone permission the button
/// shows that the buddy cannot listen; a press on it then explains why.
/// </summary>
[PresenterOf(typeof(MainMenuState))]
public sealed class MainMenuButtonPresenter : IPresenter
{
    private readonly StateModel _stateModel;
    private readonly MainMenuButtonPresenterView _view;
    private readonly CharacterManager _characterManager;
    private readonly IMicrophonePermissionService _permissionService;
    private readonly IButtonCommand _showProfileCommand;
    private readonly IButtonCommand _showGameMenuCommand;
    private readonly IButtonCommand _replayButtonCommand;
    private readonly IButtonCommand _enterMiniGameButtonCommand;

    public MainMenuButtonPresenter(IAppStates states, StateModel stateModel, MainMenuButtonPresenterView view,
        CharacterManager characterManager, IAnalyticService analyticService, IMicrophonePermissionService permissionService)
    {
        _permissionService = permissionService;
        _stateModel = stateModel;
        _view = view;
        _characterManager = characterManager;
        _showProfileCommand = ButtonCommand.Create(states.ShowPopup<UserProfileState>);
        _showGameMenuCommand = ButtonCommand.Create(() =>
        {
            states.ChangeState<GameMenuState>();
            analyticService.OnClickMiniGamesButton();
        });
        _replayButtonCommand = ButtonCommand.Create(characterManager.ProcessAnswer);
        _enterMiniGameButtonCommand = ButtonCommand.Create(states.ChangeState<MiniGameState>);
    }

    public void Enter()
    {
        _view.OnShowProfileButtonClick(_showProfileCommand);
        _view.OnShowGameMenuClick(_showGameMenuCommand);
        _view.OnReplayBuutonClick(_replayButtonCommand);
        _view.OnEnterMinigameButtonClick(_enterMiniGameButtonCommand);
        _stateModel.Buddy.Changed += OnBuddyChangeHisState;
    }

    public void Exit() => _stateModel.Buddy.Changed -= OnBuddyChangeHisState;

    public void OnBuddyChangeHisState(BuddyState state)
    {
        var buttonState = MicrophoneButtonStates.FromBuddy(state);
        _view.SetMicrophoneButtonState(buttonState);
        _view.SetReplayButtonState(buttonState, _characterManager.LastClip);
        _view.ShowMicrophoneAllowed(_permissionService.IsAllowed);
    }
}
