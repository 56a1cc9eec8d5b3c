using Zorby.App.MiniGames.Trivia;
using Zorby.Engine.Injection;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.VocabularyVoyage;

/// <summary>The game's own services, one each per visit: the downloads and their storages, the level service and the asteroid field.</summary>
public sealed class VocabularyVoyageInstaller : Component, IInstaller
{
    /// <summary>The level service's paths; set in the template.</summary>
    public EndPointConfig EndPointConfig { get; set; } = new();

    /// <summary>The asteroid field; set in the template.</summary>
    public AsteroidManager? AsteroidManager { get; set; }

    public void InstallBindings(Container container)
    {
        container.Bind<AssetDownloaderService>().AsSingle();
        container.Bind<AudioStorage>().AsSingle();
        container.Bind<ImageStorage>().AsSingle();
        container.Bind<IDataService>().To<VVDataService>().AsSingle().WithArguments(EndPointConfig);
        container.Bind<AsteroidManager>().FromInstance(AsteroidManager);
    }
}
