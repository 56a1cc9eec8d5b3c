using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Account;

/// <summary>Sends the profile to the backend, then opens the main menu whatever the answer.</summary>
[PresenterOf(typeof(UpdateProfileState))]
public sealed class UpdateProfilePresenter : IPresenter
{
    private readonly IApiManager _api;
    private readonly AuthModel _model;
    private readonly IButtonCommand _menuCommand;

    public UpdateProfilePresenter(IAppStates states, IApiManager api, AuthModel model)
    {
        _api = api;
        _model = model;
        _menuCommand = StateCommands.ChangeTo<MainMenuState>(states);
    }

    public void Enter() => _api.UpdateProfile(_model.AccessToken, _model.Profile.Value, _ => _menuCommand.Execute());

    public void Exit()
    {
    }
}
