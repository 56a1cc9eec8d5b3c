using Zorby.App.MiniGames.Trivia;
using Zorby.Engine.Injection;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.GeoGalaxy;

/// <summary>The quiz's own services, one each per visit: the downloads and their storages and the level service at the quiz's paths.</summary>
public sealed class GeoGalaxyInstaller : Component, IInstaller
{
    /// <summary>The level service's paths; set in the template.</summary>
    public EndPointConfig EndPointConfig { get; set; } = new();

    /// <summary>The game's loop; set in the template.</summary>
    public GeoGalaxyManager? Manager { get; set; }

    public void InstallBindings(Container container)
    {
        container.Bind<AssetDownloaderService>().AsSingle();
        container.Bind<AudioStorage>().AsSingle();
        container.Bind<ImageStorage>().AsSingle();
        container.Bind<IDataService>().To<VVDataService>().AsSingle().WithArguments(EndPointConfig);
        container.Bind<GeoGalaxyManager>().FromInstance(Manager);
    }
}
