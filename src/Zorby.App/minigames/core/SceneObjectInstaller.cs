using Zorby.Engine.Injection;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames;

/// <summary>Binds the scene objects of the mini-games: the utility that creates them and the game details popup.</summary>
public sealed class SceneObjectInstaller : Component, IInstaller
{
    public MiniGameUtility? MiniGameUtility { get; set; }

    public GameDetailsScreen? GameDetailsScreen { get; set; }

    public void InstallBindings(Container container)
    {
        container.Bind<MiniGameUtility>().FromInstance(MiniGameUtility);
        container.Bind<GameDetailsScreen>().FromInstance(GameDetailsScreen);
    }
}
