using Zorby.App.Buddy;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Voice;

/// <summary>
/// The first talk's introduction: one big microphone button, usable once the buddy's last answer has been heard.
/// A tap marks the microphone as used and goes to the main menu when the permission is known to be granted,
/// otherwise into the permission route. When the explaining popup closes, a short test recording precedes the
/// request; a grant leads to the main menu, a denial to the permission check.
/// </summary>
[PresenterOf(typeof(FirstUseState))]
public sealed class FirstUsePresenter : IPresenter, IStateChangePresenter
{
    private readonly AuthModel _authModel;
    private readonly AudioRecorderService _recorder;
    private readonly IMicrophonePermissionService _permissionService;
    private readonly FirstUsePresenterView _view;
    private readonly CharacterManager _characterManager;
    private readonly IButtonCommand _permissionCommand;
    private readonly IButtonCommand _permissionSettingsCommand;
    private readonly IButtonCommand _mainMenuCommand;

    // Counts entries, so that a timer started by an earlier entry does not enable the button of a later one.
    private int _entry;

    public FirstUsePresenter(IAppStates states, AuthModel authModel, AudioRecorderService recorder,
        IMicrophonePermissionService permissionService, FirstUsePresenterView view, CharacterManager characterManager)
    {
        _authModel = authModel;
        _recorder = recorder;
        _permissionService = permissionService;
        _view = view;
        _characterManager = characterManager;
        _permissionCommand = ButtonCommand.Create(states.ShowPopup<ShowPermissionsState>);
        _permissionSettingsCommand = ButtonCommand.Create(states.ChangeState<MicrophoneCheckingState>);
        _mainMenuCommand = ButtonCommand.Create(states.ChangeState<MainMenuState>);
    }

    public void Enter()
    {
        var entry = ++_entry;
        _view.Subscribe(OnMicButtonClick);
        _characterManager.Subscribe();
        var clip = _characterManager.LastClip;
        if (clip == null || clip.Samples == 0)
        {
            _view.EnableButton(true);
            return;
        }
        Delay.Execute(clip.Length, () =>
        {
            if (entry == _entry) _view.EnableButton(true);
        });
    }

    public void Exit()
    {
        _entry++;
        _view.Subscribe(null);
        _characterManager.Unsubscribe();
    }

    public void OnReturnBack(bool state)
    {
        if (!state || !_authModel.MicrophoneUsed) return;
        _recorder.StartTestRecording(() => _permissionService.RequestPermission(granted =>
        {
            if (granted) _mainMenuCommand.Execute();
            else _permissionSettingsCommand.Execute();
        }));
    }

    /// <summary>One tap moves on; the button stays disabled, so a second tap cannot start a second change.</summary>
    private void OnMicButtonClick()
    {
        _view.EnableButton(false);
        _authModel.MicrophoneUsed = true;
        if (_permissionService.IsAllowed) _mainMenuCommand.Execute();
        else _permissionCommand.Execute();
        _authModel.Dispose();
    }
}
