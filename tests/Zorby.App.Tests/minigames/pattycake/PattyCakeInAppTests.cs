/*
 * Starts game five inside the app and follows one visit: while the clapping figure is up the
 * buddy's parts must be hidden, and after the exit they must be back and the game's manager
 * destroyed.
 */
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.PattyCake;
using Zorby.App.Tests.Model;

namespace Zorby.App.Tests.MiniGames.PattyCake;

[Collection(LogCollection.Name)]
public sealed class PattyCakeInAppTests
{
    [Fact]
    public void Game_five_replaces_the_apps_buddy_moon_and_all_by_the_clapping_figure_until_it_is_left()
    {
        var game = new InAppGame(5, "PattyCake");
        var buddy = game.Buddy;

        var manager = game.World.FindObjectOfType<PattyCakeManager>()!;
        Assert.True(manager.IsPlaying);
        Assert.True(manager.Figure!.ActiveInHierarchy);
        // `ActiveInHierarchy` is also false when just a parent is switched off.
        Assert.All(buddy.Transform.Children, part => Assert.False(part.GameObject.ActiveInHierarchy));

        manager.GetComponentInParent<MiniGameInitializer>()!.Exit();
        game.Second();

        Assert.IsNotType<MiniGameState>(game.Client.Current);
        Assert.True(manager.IsDestroyed);
        Assert.All(buddy.Transform.Children, part => Assert.True(part.GameObject.ActiveInHierarchy));
    }
}
