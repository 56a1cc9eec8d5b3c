using Zorby.Engine.Injection;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames;

/// <summary>Binds every in-game screen below it, inactive ones included, as itself and its interfaces, in the game's sub-container.</summary>
public sealed class ScreenInstaller : Component, IInstaller
{
    public void InstallBindings(Container container)
    {
        foreach (var view in GameObject.GetComponentsInChildren<MiniGameScreenView>(includeInactive: true))
        {
            container.BindInterfacesAndSelfTo(view.GetType()).FromInstance(view);
        }
    }
}
