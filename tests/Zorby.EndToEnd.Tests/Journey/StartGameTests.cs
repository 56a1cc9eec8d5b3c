namespace Zorby.EndToEnd.Tests.Journey;

/// <summary>
/// <c>--game N</c> in the real window against the real local server: a fresh install asking for a game the catalogue
/// does not know is taken through the profile wizard, told which games there are and lands on the main menu; started
/// again with a known game it signs in and opens that game, and leaving it leads to the main menu. Screens are
/// saved under screens/start-game.
/// </summary>
public sealed class StartGameTests : IDisposable
{
    /// <summary>A game the app has a template for: the lane game, whose root is named by its catalogue path.</summary>
    private const string KnownGame = "6";
    private const string KnownGameRoot = "Canvas/MiniGames/VivaraziZevov";

    private readonly JourneyDataHome _home = new("zorby-start-game-");

    public void Dispose() => _home.Dispose();

    [Fact]
    public async Task An_unknown_game_signs_in_and_opens_the_main_menu_and_a_known_one_opens_the_game_until_it_is_left()
    {
        await using var server = await LocalServerProcess.StartAsync();
        var steps = new JourneySteps(server);
        var screens = new Screenshots("start-game");
        var environment = JourneyEnvironment.Silent(server);

        await using (var app = await RunningApp.StartAsync(_home.Path, ["--server-url", server.Url, "--game", "99"], environment, screens))
        {
            steps.App = app;
            await steps.RunAsync("a fresh install still walks the profile wizard", () => app.CreateProfileAsync());
            await steps.RunAsync("the unknown game is told with the known ones and the main menu opens", async () =>
            {
                var told = await app.WaitForLogAsync("No mini-game has the id '99'", seconds: 30);
                Assert.EndsWith("the known ids are 1, 2, 3, 4, 5, 6. Opening the main menu", told);
                await app.WaitForLogAsync("Enter to: MainMenuState");
                // A child who has never talked is greeted on the first-use screen, as after any sign-in.
                await app.WaitForAsync("FirstUseState");
                Assert.DoesNotContain("MiniGameState", app.EnteredStates());
                await app.ScreenshotAsync("unknown-game-first-use");
            });
        }

        await using (var again = await RunningApp.StartAsync(_home.Path, ["--server-url", server.Url, "--game", KnownGame], environment, screens))
        {
            steps.App = again;
            await steps.RunAsync("a known game opens after sign-in instead of the main menu", async () =>
            {
                await again.WaitForAsync("MiniGameState");
                await again.WaitForLogAsync("Game id to load " + KnownGame);
                // A returning start refreshes its tokens while the scene comes up, so the boot goes straight on.
                Assert.Equal(["AppBootstrapState", "MiniGameState"], again.EnteredStates());
                Assert.Contains(await again.ElementsAsync(), e => e.Path.StartsWith(KnownGameRoot + "/", StringComparison.Ordinal));
                await again.ScreenshotAsync("known-game");
            });
            await steps.RunAsync("leaving the game lands on the main menu", async () =>
            {
                await again.TapAsync("II");
                await again.TapAsync("Exit");
                await again.WaitForLogAsync("Enter to: MainMenuState", seconds: 10);
                Assert.DoesNotContain(await again.ElementsAsync(), e => e.Path.StartsWith(KnownGameRoot + "/", StringComparison.Ordinal));
                // The child has not talked yet, so the main menu hands over to the first-use screen.
                await again.WaitForAsync("FirstUseState");
                await again.ScreenshotAsync("left-the-game");
            });
        }
    }
}
