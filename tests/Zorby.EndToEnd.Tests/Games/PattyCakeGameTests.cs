using Zorby.EndToEnd.Tests.Journey;

namespace Zorby.EndToEnd.Tests.Games;

/// <summary>
/// The clapping game in the real window against the real local server, opened with <c>--game 5</c> after the wizard
/// and set to a short, slow game (so that a busy machine keeps up too): a child keeps up by tapping every raised hand through the automation endpoint and wins,
/// plays again and taps the sky beside the buddy, which is the buddy's win, and goes back to the menus. Screens are
/// saved under screens/pattycake.
/// </summary>
public sealed class PattyCakeGameTests : IDisposable
{
    private const float GameSeconds = 20;

    /// <summary>A hand step of 8 s: 3.2 s to rise and 4.8 s to be tapped; the left, the right and both rise within the game.</summary>
    private const float StepSeconds = 8f;

    private readonly JourneyDataHome _home = new("zorby-pattycake-");

    public void Dispose() => _home.Dispose();

    [Fact]
    public async Task A_child_keeps_up_with_the_raised_hands_and_wins_then_taps_beside_them_and_the_buddy_wins()
    {
        await using var server = await LocalServerProcess.StartAsync();
        var steps = new JourneySteps(server);
        var environment = JourneyEnvironment.Silent(server);
        environment["ZORBY_PATTYCAKE_SECONDS"] = GameSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        environment["ZORBY_PATTYCAKE_STEP_SECONDS"] = StepSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        await using var app = await RunningApp.StartAsync(_home.Path, ["--server-url", server.Url, "--game", "5"], environment, new Screenshots("pattycake"));
        steps.App = app;

        await steps.RunAsync("the wizard, then the clapping game", async () =>
        {
            await app.CreateProfileAndOpenGameAsync("5");
            Assert.Contains(await app.ElementsAsync(), e => e.Name == "Time" && e.Text!.StartsWith("00:0", StringComparison.Ordinal));
        });
        await steps.RunAsync("keeping up with every raised hand is the child's win", async () =>
        {
            var tapped = 0;
            var until = DateTime.UtcNow.AddSeconds(GameSeconds * 4);
            while (!await app.ShowsAsync("You win!"))
            {
                Assert.False(await app.ShowsAsync("I win!"), $"the buddy won after {tapped} taps on raised hands:\n" + app.Tail());
                Assert.True(DateTime.UtcNow < until, "the game never ended");
                var hands = (await app.ElementsAsync()).Where(e => e.Classes.Contains("PattyCakeHand")).ToList();
                if (hands.Count == 0) continue;
                // The second hand glowing, shot before it is tapped: a screenshot takes far less than the 4.8 s it stays up.
                if (tapped == 1) await app.ScreenshotAsync("hand-raised");
                await app.TapAllAsync(hands);
                // The first clap, with its stars, while the next hand is still on its way up.
                if (tapped == 0) await app.ScreenshotAsync("clap");
                tapped += hands.Count;
            }
            Assert.True(tapped >= 2, $"only {tapped} hands were raised in a {GameSeconds} s game");
            var time = (await app.ElementsAsync()).Single(e => e.Path.EndsWith("PattyCakeEndPanel/Panel/Time", StringComparison.Ordinal));
            Assert.StartsWith($"00:{(int)GameSeconds:00}:", time.Text);
            await app.ScreenshotAsync("you-win");
        });
        await steps.RunAsync("play again, and a tap on the sky beside the buddy is his win", async () =>
        {
            await app.TapAsync("Play again");
            Assert.False(await app.ShowsAsync("You win!"));
            await app.TapAtAsync(200, 360);
            await RunningApp.WaitUntilAsync(() => app.ShowsAsync("I win!"), "the tap beside the hands did not end the game");
            // Long before the first hand could have been missed (at 8 s).
            var time = (await app.ElementsAsync()).Single(e => e.Path.EndsWith("PattyCakeEndPanel/Panel/Time", StringComparison.Ordinal));
            var parts = time.Text!.Split(':').Select(int.Parse).ToArray();
            Assert.True(parts[0] * 60 + parts[1] + parts[2] / 100f < StepSeconds, "the game ended at " + time.Text + ", by a missed hand");
            await app.ScreenshotAsync("i-win");
        });
        await steps.RunAsync("back to the menus", async () =>
        {
            var from = app.Output.Length;
            await app.TapAsync("Back");
            await app.WaitForLogAsync("Enter to: MainMenuState", from, seconds: 10);
        });
    }
}
