using Zorby.App.MiniGames;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.MiniGames;

/// <summary>The whole app scene with a mini-game opened as from its details popup, stepped a second at a time.</summary>
internal sealed class InAppGame
{
    private static readonly Type[] AppTypes = typeof(AppScene).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract).ToArray();

    public InAppGame(int gameId, string name)
    {
        World = new World();
        var context = AppScene.Build(World, new AppStart(new MemorySaveFileStore(), new MemorySettingsStore()) { DomainTypes = () => AppTypes });
        Client = context.Container!.Resolve<AppClient>();
        Buddy = World.Find("BuddyScene/Buddy")!;
        World.Step(1 / 60f);
        context.Container.Resolve<GameDetailsScreen>().PopulateAndShow(new GameMenuItem { GameId = gameId, Name = name }, null);
        Client.Change(typeof(MiniGameState));
        Second();
    }

    public World World { get; }

    public AppClient Client { get; }

    /// <summary>The app's buddy, whose parts a game may hide while it runs.</summary>
    public GameObject Buddy { get; }

    public void Second()
    {
        for (var i = 0; i < 60; i++) World.Step(1 / 60f);
    }
}
