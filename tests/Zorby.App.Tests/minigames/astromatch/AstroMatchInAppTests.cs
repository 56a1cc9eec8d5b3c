using Zorby.App.MiniGames;
using Zorby.App.MiniGames.AstroMatch;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.App.Tests.Model;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.MiniGames.AstroMatch;

[Collection(LogCollection.Name)]
public sealed class AstroMatchInAppTests
{
    private static readonly Type[] AppTypes = typeof(AppScene).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract).ToArray();

    [Fact]
    public void Game_one_deals_the_space_pictures_with_the_buddy_out_of_the_way_until_it_is_left()
    {
        using var log = new LogCapture();
        var world = new World();
        var context = AppScene.Build(world, new AppStart(new MemorySaveFileStore(), new MemorySettingsStore()) { DomainTypes = () => AppTypes });
        var client = context.Container!.Resolve<AppClient>();
        var buddy = world.Find("BuddyScene/Buddy")!;
        world.Step(1 / 60f);

        context.Container.Resolve<GameDetailsScreen>().PopulateAndShow(new GameMenuItem { GameId = 1, Name = "AstroMatch" }, null);
        client.Change(typeof(MiniGameState));
        for (var i = 0; i < 60; i++) world.Step(1 / 60f);

        var manager = world.FindObjectOfType<AstroMatchManager>()!;
        var cards = manager.AstroMatchBoardHandler!.Cards;
        Assert.Equal(8, cards.Count);
        Assert.All(cards, c => Assert.True(c.ShowsFace));
        var faces = manager.GetComponent<AstroMatchSettings>()!.CardSprites;
        Assert.True(faces.Count >= 12);
        Assert.Equal(faces.Count, faces.Select(f => f.Name).Distinct().Count());
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Picture"));
        Assert.All(buddy.Transform.Children, part => Assert.False(part.GameObject.ActiveInHierarchy));

        manager.GetComponent<MiniGameInitializer>()!.Exit();
        for (var i = 0; i < 60; i++) world.Step(1 / 60f);

        Assert.IsNotType<MiniGameState>(client.Current);
        Assert.True(manager.IsDestroyed);
        Assert.All(buddy.Transform.Children, part => Assert.True(part.GameObject.ActiveInHierarchy));
    }
}
