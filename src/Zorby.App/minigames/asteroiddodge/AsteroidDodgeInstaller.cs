using Zorby.Engine.Injection;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.AsteroidDodge;

/// <summary>Binds the game's data service in the game's own container, with the backend path set on the template.</summary>
public sealed class AsteroidDodgeInstaller : Component, IInstaller
{
    public EndPointConfig EndPointConfig { get; set; } = new();

    public void InstallBindings(Container container) =>
        container.Bind<AsteroidDodgeDataService>().AsSingle().WithArguments(EndPointConfig);
}
