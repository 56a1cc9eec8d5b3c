using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Account;

/// <summary>Sends the profile to the backend (kept for later when it is away), then opens the main menu whatever the answer.</summary>
[PresenterOf(typeof(UpdateProfileState))]
public sealed class UpdateProfilePresenter : IPresenter
{
    private readonly UnsentProfile _unsent;
    private readonly IButtonCommand _menuCommand;

    public UpdateProfilePresenter(IAppStates states, UnsentProfile unsent)
    {
        _unsent = unsent;
        _menuCommand = StateCommands.ChangeTo<MainMenuState>(states);
    }

    public void Enter() => _unsent.Send(_ => _menuCommand.Execute());

    public void Exit()
    {
    }
}
