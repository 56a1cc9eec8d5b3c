/*
 * Checks how the card game sits inside the running app and its resource registry. One test starts
 * it in the app, inspects the dealt cards while the buddy is hidden, then exits and expects the
 * buddy back. The other registers the template with a painter that records the names it is asked
 * for, so it can tell when the pictures are made.
 */
using System.Collections.Concurrent;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.AstroMatch;
using Zorby.App.Scene.MiniGames.AstroMatch;
using Zorby.App.Tests.Model;
using Zorby.Engine.Logging;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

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
        // Equal counts before and after Distinct mean that no picture is listed twice.
        Assert.Equal(faces.Count, faces.Select(f => f.Name).Distinct().Count());
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Picture"));
        Assert.All(buddy.Transform.Children, part => Assert.False(part.GameObject.ActiveInHierarchy));

        manager.GetComponent<MiniGameInitializer>()!.Exit();
        // Exit is followed by a second of play before the game object is expected to be destroyed.
        game.Second();

        Assert.IsNotType<MiniGameState>(game.Client.Current);
        Assert.True(manager.IsDestroyed);
        Assert.All(buddy.Transform.Children, part => Assert.True(part.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void The_cards_are_painted_once_the_game_is_picked_and_not_at_the_start()
    {
        var world = new World();
        var asked = new ConcurrentQueue<string>();
        AstroMatchTemplate.Register(world.Resources, name =>
        {
            asked.Enqueue(name);
            return Texture.Filled(8, 8, new Color(0.2f, 0.5f, 0.8f));
        });
        var catalogue = MiniGameProvider.FromJson("""{"miniGames":[{"id":"1","path":"AstroMatch"}]}""", world.Resources);
        // The pause gives painting started in the background time to show up, so an empty queue
        // means registration alone paints nothing.
        Thread.Sleep(100);
        Assert.Empty(asked);

        catalogue.PrepareMiniGame("1");
        var game = world.Resources.Instantiate(catalogue.GetMiniGameTemplate("1")!.ResourcePath)!;

        // Sorting both sides ignores the painting order, while a picture left out or painted twice
        // still fails.
        Assert.Equal(AstroMatchArt.CardPictures.Select(p => p.Name).Order(), asked.Order());
        Assert.Equal(AstroMatchArt.CardPictures.Count, game.GetComponent<AstroMatchSettings>()!.CardSprites.Count);
    }
}
