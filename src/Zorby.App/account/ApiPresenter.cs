using Zorby.App.Buddy;
using Zorby.App.Shell;

namespace Zorby.App.Account;

/// <summary>Connects the character manager to recordings and announced answers while the main menu is up.</summary>
[PresenterOf(typeof(MainMenuState))]
public sealed class ApiPresenter(CharacterManager characterManager) : IPresenter
{
    public void Enter() => characterManager.Subscribe();

    public void Exit() => characterManager.Unsubscribe();
}
