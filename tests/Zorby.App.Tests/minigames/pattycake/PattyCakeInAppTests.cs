using Zorby.App.MiniGames;
using Zorby.App.MiniGames.PattyCake;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.App.Tests.Model;
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.MiniGames.PattyCake;

[Collection(LogCollection.Name)]
public sealed class PattyCakeInAppTests
{
    private static readonly Type[] AppTypes = typeof(AppScene).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract).ToArray();

    [Fact]
    public void Game_five_replaces_the_apps_buddy_moon_and_all_by_the_clapping_figure_until_it_is_left()
    {
        var world = new World();
        var context = AppScene.Build(world, new AppStart(new MemorySaveFileStore(), new MemorySettingsStore()) { DomainTypes = () => AppTypes });
        var client = context.Container!.Resolve<AppClient>();
        var buddy = world.Find("BuddyScene/Buddy")!;
        world.Step(1 / 60f);

        context.Container.Resolve<GameDetailsScreen>().PopulateAndShow(new GameMenuItem { GameId = 5, Name = "PattyCake" }, null);
        client.Change(typeof(MiniGameState));
        for (var i = 0; i < 60; i++) world.Step(1 / 60f);

        var manager = world.FindObjectOfType<PattyCakeManager>()!;
        Assert.True(manager.IsPlaying);
        Assert.True(manager.Figure!.ActiveInHierarchy);
        Assert.All(buddy.Transform.Children, part => Assert.False(part.GameObject.ActiveInHierarchy));

        manager.GetComponentInParent<MiniGameInitializer>()!.Exit();
        for (var i = 0; i < 60; i++) world.Step(1 / 60f);

        Assert.IsNotType<MiniGameState>(client.Current);
        Assert.True(manager.IsDestroyed);
        Assert.All(buddy.Transform.Children, part => Assert.True(part.GameObject.ActiveInHierarchy));
    }
}
