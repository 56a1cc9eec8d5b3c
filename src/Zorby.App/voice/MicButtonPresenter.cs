using Zorby.App.Backend;
using Zorby.App.Buddy;
using Zorby.Engine.Injection;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Voice;

/// <summary>
/// Hold to talk on the main menu: a press starts the recorder and a release stops it and stores the clip in
/// <see cref="StateModel.Record"/>. Offline, a press or release leads to the no-internet state; without the
/// microphone permission, a press then a release leads to the permission check. Entering the main menu before the
/// first talk goes to the first-use screen; once the microphone was asked for, the main menu stays open without
/// it (its button shows that it may not listen, and explains when pressed), so the games are never out of reach.
/// A microphone that does not start, and a release before anything was recorded, make the buddy say so.
/// </summary>
[PresenterOf(typeof(MainMenuState))]
public sealed class MicButtonPresenter : IPresenter
{
    private readonly IAppStates _states;
    private readonly AuthModel _authModel;
    private readonly StateModel _stateModel;
    private readonly IApiManager _apiManager;
    private readonly AudioRecorderService _recorder;
    private readonly IMicrophonePermissionService _permissionService;
    private readonly MicButtonPresenterView _view;
    private readonly CharacterManager? _characterManager;
    private readonly IButtonCommand _handleMicCommand;
    private readonly IButtonCommand _microphoneStateCommand;
    private readonly IButtonCommand _connectionStateCommand;
    private readonly IButtonCommand _firstStateCommand;
    private bool _handled;
    private bool _entered;

    public MicButtonPresenter(IAppStates states, AuthModel authModel, StateModel stateModel, IApiManager apiManager,
        AudioRecorderService recorder, IMicrophonePermissionService permissionService, MicButtonPresenterView view,
        [Inject(Optional = true)] CharacterManager? characterManager = null)
    {
        _characterManager = characterManager;
        _states = states;
        _authModel = authModel;
        _stateModel = stateModel;
        _apiManager = apiManager;
        _recorder = recorder;
        _permissionService = permissionService;
        _view = view;
        _handleMicCommand = ButtonCommand.Create(false, null);
        _microphoneStateCommand = ButtonCommand.Create(states.ChangeState<MicrophoneCheckingState>);
        _connectionStateCommand = ButtonCommand.Create(states.ChangeState<NoInternetState>);
        _firstStateCommand = ButtonCommand.Create(states.ChangeState<FirstUseState>);
    }

    public void Enter()
    {
        _entered = true;
        if (!_authModel.MicrophoneUsed) _firstStateCommand.Execute();
        _handleMicCommand.Changed += OnMicStateChanged;
        _view.OnHandleMicButton(_handleMicCommand);
    }

    public void Exit()
    {
        _handled = false;
        _entered = false;
        _handleMicCommand.Changed -= OnMicStateChanged;
    }

    public void OnMicStateChanged(bool state)
    {
        if (!_apiManager.HasConnection)
        {
            // The state handed over once more while leaving must not start a second change away from the main menu.
            if (_entered) _connectionStateCommand.Execute();
            return;
        }

        if (!_permissionService.IsAllowed)
        {
            HandlePermissions(state);
            return;
        }

        var wasRecording = _recorder.IsRecording;
        _recorder.RecordFrom(state, clip =>
        {
            _stateModel.Record.Value = clip;
            if (wasRecording && (clip == null || clip.Length <= CharacterManager.MinimumRecordSeconds)) _characterManager?.Say(BuddyLine.NothingHeard);
        });
        if (state && !_recorder.IsRecording) _characterManager?.Say(BuddyLine.NoMicrophone);
    }

    public void HandlePermissions(bool state)
    {
        if (state) _handled = true;
        else if (_handled) _microphoneStateCommand.Execute();
    }
}
