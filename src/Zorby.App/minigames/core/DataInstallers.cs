using Zorby.Engine.Injection;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames;

/// <summary>Binds the configuration assets of the mini-games: the game catalogue.</summary>
public sealed class DataInstallers : Component, IInstaller
{
    /// <summary>The catalogue; read from the app's assets folder when the scene sets none.</summary>
    public MiniGameProvider? MiniGameProvider { get; set; }

    public void InstallBindings(Container container) =>
        container.Bind<MiniGameProvider>().FromInstance(MiniGameProvider ??= MiniGames.MiniGameProvider.Load(World.Resources));
}
