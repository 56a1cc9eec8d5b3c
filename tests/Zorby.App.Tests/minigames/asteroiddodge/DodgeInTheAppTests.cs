/*
 * Drives the whole app container from the main menu into game 6 and out again through the pause
 * window's exit button. The app's buddy model and the game's player are separate objects, so the
 * test follows the first being hidden and shown while the second appears and is destroyed.
 */
using Zorby.App.Buddy;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.AsteroidDodge;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.App.Tests.Model;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.MiniGames.AsteroidDodge;

/// <summary>The game inside the whole app: chosen as game 6, it flies its own buddy while the app's is hidden, and leaving brings him back.</summary>
[Collection(LogCollection.Name)]
public sealed class DodgeInTheAppTests
{
    /// <summary>
    /// The concrete classes of the app's assembly, gathered once by reflection and given to the
    /// container build as its type list.
    /// </summary>
    private static readonly Type[] AppTypes = typeof(AppScene).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract).ToArray();

    [Fact]
    public void Game_6_hides_the_apps_buddy_while_its_own_flies_and_leaving_shows_him_again()
    {
        var world = new World();
        var container = Voice.ReadyToTalk.Build(world, () => AppTypes).Container!;
        container.Resolve<IAppStates>().ChangeState<MainMenuState>();
        for (var i = 0; i < 10; i++) world.Step(1 / 60f);
        // The id is set before the state change, so that game 6 is already chosen when the state
        // starts.
        container.Resolve<GameDetailsScreen>().SetGameId("6");
        container.Resolve<IAppStates>().ChangeState<MiniGameState>();
        var mover = container.Resolve<ZorbyMover>();
        Assert.Same(mover, container.Resolve<IZorbyMover>());
        // Taken before the game starts, so the same object can be checked hidden now and shown
        // after the exit.
        var buddyModel = mover.Transform.Children[0].GameObject;

        for (var i = 0; i < 30; i++) world.Step(1 / 60f);

        var game = world.FindObjectOfType<AsteroidLevelController>()!;
        Assert.Single(world.FindObjectsOfType<AsteroidLevelController>(true));
        Assert.True(game.IsActive);
        Assert.False(buddyModel.ActiveInHierarchy);
        var player = world.FindObjectOfType<Player>()!;
        Assert.True(player.GameObject.ActiveInHierarchy);
        // No canvas above the player means he flies in the scene itself and not inside the
        // interface.
        Assert.Null(player.GetComponentInParent<Canvas>());
        game.PauseWindowButton!.OnClick.Invoke();
        Assert.False(game.RoadsController!.AcceptsInput);

        game.PauseExitButton!.OnClick.Invoke();
        for (var i = 0; i < 30; i++) world.Step(1 / 60f);

        Assert.IsType<MainMenuState>(container.Resolve<AppEntry>().Current);
        Assert.Null(world.FindObjectOfType<AsteroidLevelController>(true));
        // The reference from before the exit lets the test check the player's own destruction,
        // which a search could not tell from his never having existed.
        Assert.True(player.IsDestroyed);
        Assert.Empty(world.FindObjectsOfType<Asteroid>(true));
        Assert.True(buddyModel.ActiveInHierarchy);
    }
}
