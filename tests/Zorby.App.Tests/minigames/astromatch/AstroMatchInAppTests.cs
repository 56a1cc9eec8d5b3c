using Zorby.App.MiniGames;
using Zorby.App.MiniGames.AstroMatch;
using Zorby.App.Tests.Model;
using Zorby.Engine.Logging;

namespace Zorby.App.Tests.MiniGames.AstroMatch;

[Collection(LogCollection.Name)]
public sealed class AstroMatchInAppTests
{
    [Fact]
    public void Game_one_deals_the_space_pictures_with_the_buddy_out_of_the_way_until_it_is_left()
    {
        using var log = new LogCapture();
        var game = new InAppGame(1, "AstroMatch");
        var buddy = game.Buddy;

        var manager = game.World.FindObjectOfType<AstroMatchManager>()!;
        var cards = manager.AstroMatchBoardHandler!.Cards;
        Assert.Equal(8, cards.Count);
        Assert.All(cards, c => Assert.True(c.ShowsFace));
        var faces = manager.GetComponent<AstroMatchSettings>()!.CardSprites;
        Assert.True(faces.Count >= 12);
        Assert.Equal(faces.Count, faces.Select(f => f.Name).Distinct().Count());
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Picture"));
        Assert.All(buddy.Transform.Children, part => Assert.False(part.GameObject.ActiveInHierarchy));

        manager.GetComponent<MiniGameInitializer>()!.Exit();
        game.Second();

        Assert.IsNotType<MiniGameState>(game.Client.Current);
        Assert.True(manager.IsDestroyed);
        Assert.All(buddy.Transform.Children, part => Assert.True(part.GameObject.ActiveInHierarchy));
    }
}
