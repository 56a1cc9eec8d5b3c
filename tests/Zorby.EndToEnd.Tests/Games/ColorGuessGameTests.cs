/*
 * Drives the desktop app against a local server process, reading the scene's element list and
 * tapping what it finds there. One running app serves the whole test, so the steps must run in
 * order: the lost level starts from the "Next level" button that the won level leaves on screen.
 * NextMeteor supplies each meteor once its answers can be pressed, and ColourNames turns the code
 * in a meteor's name into the word to press.
 */
using System.Diagnostics;
using System.Text.Json;
using Zorby.EndToEnd.Tests.Journey;

namespace Zorby.EndToEnd.Tests.Games;

/// <summary>
/// The colour game in the real window, opened with <c>--game 4</c> after the wizard: a level won by naming each
/// falling meteor's colour (read from the meteor the scene lists), then a level lost by letting three meteors strike
/// the ship, timed on the way. Screens under screens/colorguess.
/// </summary>
public sealed class ColorGuessGameTests : IDisposable
{
    private readonly JourneyDataHome _home = new("zorby-colorguess-");

    public void Dispose() => _home.Dispose();

    [Fact]
    public async Task A_level_is_won_by_naming_the_meteors_colours_and_one_is_lost_by_letting_them_strike()
    {
        await using var server = await LocalServerProcess.StartAsync();
        var steps = new JourneySteps(server);
        var environment = JourneyEnvironment.Silent(server);
        var names = ColourNames();
        await using var app = await RunningApp.StartAsync(_home.Path, ["--server-url", server.Url, "--game", "4"], environment, new Screenshots("colorguess"));
        steps.App = app;

        await steps.RunAsync("the wizard, then the colour game", async () =>
        {
            await app.CreateProfileAndOpenGameAsync("4");
        });
        await steps.RunAsync("eight meteors named by their colours win the level", async () =>
        {
            // Path of the meteor answered last, so that one still listed after its answer is not
            // taken for the next.
            string? last = null;
            for (var i = 0; i < 8; i++)
            {
                var meteor = await NextMeteor(app, last);
                last = meteor.Path;
                // The last word of the meteor's name is its colour code, upper-cased as the keys
                // of ColourNames are: a name ending in " ab" looks up "AB".
                var name = names[meteor.Name.Split(' ')[^1].ToUpperInvariant()];
                var answer = (await app.ElementsAsync()).Single(e => e.IsAnswer && e.Text == name);
                if (i == 0) await app.ScreenshotAsync("first-meteor");
                await app.TapAsync(answer);
                if (i == 0) await app.ScreenshotAsync("burst");
            }
            await app.FindAsync("Next level", seconds: 10);
            Assert.Contains(await app.ElementsAsync(), e => e.Text == "Hooray!");
            await app.ScreenshotAsync("level-won");
        });
        await steps.RunAsync("three meteors striking the ship lose the next level", async () =>
        {
            await app.TapAsync("Next level");
            // One clock, started after the tap, serves both the 90 s limit and the time printed at
            // the first strike.
            var fall = Stopwatch.StartNew();
            var first = await NextMeteor(app, null);
            var strikes = 0;
            string? last = first.Path;
            while (!(await app.ElementsAsync()).Any(e => e.Text == "Oh no!"))
            {
                Assert.True(fall.Elapsed < TimeSpan.FromSeconds(90), "three meteors never struck");
                var meteors = (await app.ElementsAsync()).Where(e => e.Classes.Contains("Meteor")).ToList();
                // A lone meteor at a new path means the one before it is gone, which counts as a
                // strike since nothing is answered here. The first meteor is already in last, so
                // the second one seen makes strikes 1 and the third makes it 2.
                if (meteors.Count == 1 && meteors[0].Path != last)
                {
                    if (strikes++ == 0) Console.WriteLine($"a meteor took {fall.Elapsed.TotalSeconds:0.0} s from the top to the ship");
                    if (strikes == 2) await app.ScreenshotAsync("two-hearts-lost");
                    last = meteors[0].Path;
                }
                await Task.Delay(200);
            }
            await app.FindAsync("Try again");
            await app.ScreenshotAsync("level-lost");
            Assert.Contains(await app.ElementsAsync(), e => e.Name == "Lives" && e.Text == "0");
        });
    }

    /// <summary>The authored colours by their codes, as the app ships them.</summary>
    private static Dictionary<string, string> ColourNames()
    {
        var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "colorguess", "colors.json")));
        // Throws if two entries share a code, even when they differ only in case.
        return document.RootElement.EnumerateArray().ToDictionary(c => c.GetProperty("code").GetString()!.ToUpperInvariant(), c => c.GetProperty("name").GetString()!);
    }

    /// <summary>Waits for a meteor other than the one at <paramref name="previous"/>, with the answer panel up.</summary>
    private static async Task<Seen> NextMeteor(RunningApp app, string? previous)
    {
        // Kept outside the polling lambda so that the failure message can list what the last poll
        // saw.
        var elements = new List<Seen>();
        Seen? meteor = null;
        await RunningApp.WaitUntilAsync(async () =>
        {
            elements = await app.ElementsAsync();
            meteor = elements.FirstOrDefault(e => e.Classes.Contains("Meteor") && e.Path != previous);
            // The meteor alone is not enough: the caller taps an answer next, so four of them must
            // already accept a press.
            return meteor != null && elements.Count(e => e.IsAnswer && e.Interactable) >= 4;
        }, () => "no new meteor fell: " + string.Join(", ", elements.Select(e => e.Path + "[" + e.Text + "]")), seconds: 20);
        return meteor!;
    }
}
