using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Account;

/// <summary>The state-change commands the account presenters move on with.</summary>
public static class StateCommands
{
    public static IButtonCommand ChangeTo<TState>(IAppStates states) where TState : IScreenState =>
        ButtonCommand.Create(states.ChangeState<TState>);
}
