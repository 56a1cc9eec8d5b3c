using Zorby.App.Buddy;
using Zorby.App.Shell;

namespace Zorby.App.Account;

/// <summary>Connects the character manager to answers and recordings while the main menu is up.</summary>
[PresenterOf(typeof(MainMenuState))]
public sealed class ApiPresenter : IPresenter
{
    private readonly CharacterManager _characterManager;

    public ApiPresenter(CharacterManager characterManager) => _characterManager = characterManager;

    public void Enter() => _characterManager.Subscribe();

    public void Exit() => _characterManager.Unsubscribe();
}
