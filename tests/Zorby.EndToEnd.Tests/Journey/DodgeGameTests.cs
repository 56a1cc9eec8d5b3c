using Microsoft.Data.Sqlite;

namespace Zorby.EndToEnd.Tests.Journey;

/// <summary>
/// The lane game in the real window against the real local server: opened with <c>--game 6</c> after the wizard, the
/// buddy dodges with the arrow keys, A and D and a mouse drag, stays in the middle until a rock hits him, restarts,
/// pauses and leaves. The server holds each start and loss for the account; started again, the app shows the best time
/// of the first run. Screens are saved under screens/dodge.
/// </summary>
public sealed class DodgeGameTests : IDisposable
{
    private readonly JourneyDataHome _home = new("zorby-dodge-");

    public void Dispose() => _home.Dispose();

    [Fact]
    public async Task Dodging_by_keys_and_drags_then_a_hit_a_restart_and_leaving_are_stored_and_the_best_time_stays()
    {
        await using var server = await LocalServerProcess.StartAsync();
        var steps = new JourneySteps(server);
        var screens = new Screenshots("dodge");
        var environment = JourneyEnvironment.Silent(server);
        string[] args = ["--server-url", server.Url, "--game", "6"];
        string best = "";

        await using (var app = await RunningApp.StartAsync(_home.Path, args, environment, screens))
        {
            steps.App = app;
            await steps.RunAsync("a fresh install walks the wizard and opens the lane game", async () =>
            {
                await app.CreateProfileAndOpenGameAsync("6");
                await app.WaitForLogAsync("Lane: Middle");
                await app.ScreenshotAsync("flying");
            });
            await steps.RunAsync("the arrow keys, A and D and a drag each move one lane", async () =>
            {
                // Rocks come at random: a run that a rock ends before the four moves are done is restarted and tried again.
                for (var attempt = 1; !await DodgeAsync(app); attempt++)
                {
                    Assert.True(attempt < 4, "a rock hit the buddy before four lane changes in three runs");
                    var from = app.Output.Length;
                    await app.TapAsync(await app.FindAsync("Again", seconds: 15));
                    await app.WaitForLogAsync("Lane: Middle", from);
                }
            });
            await steps.RunAsync("staying in the middle, a rock hits the buddy and the game-over screen comes", async () =>
            {
                await app.WaitForLogAsync("\"logType\":\"Lose\"", app.Output.LastIndexOf("\"logType\":\"Start\"", StringComparison.Ordinal), seconds: 60);
                await app.ScreenshotAsync("hit");
                var over = await app.FindAsync("Again", seconds: 15);
                await app.ScreenshotAsync("game-over");
                var elements = await app.ElementsAsync();
                var flew = elements.First(e => e.Name == "TimeValue" && e.Y > 200).Text!;
                best = elements.First(e => e.Name == "BestValue" && e.Y > 200).Text!;
                Assert.Matches(@"^\d+$", flew);
                Assert.True(int.Parse(best) >= int.Parse(flew), $"best {best} below this run's {flew}");
                var restart = app.Output.Length;
                await app.TapAsync(over);
                await app.WaitForLogAsync("Lane: Middle", restart);
                Assert.Equal("0", (await app.ElementsAsync()).First(e => e.Name == "TimeValue").Text);
                await app.ScreenshotAsync("restarted");
            });
            await steps.RunAsync("the pause window stops the game and its Exit leaves it", async () =>
            {
                await app.TapAsync("II");
                await app.FindAsync("Play on");
                await app.ScreenshotAsync("paused");
                var from = app.Output.Length;
                await app.TapAsync("Exit");
                await app.WaitForLogAsync("Enter to: MainMenuState", from, seconds: 10);
                await app.WaitForLogAsync("\"logType\":\"Lose\"", from);
            });
        }

        await steps.RunAsync("the server holds the two runs for the child's account", async () =>
        {
            var entries = await Stored(server);
            Assert.True(entries.Count >= 4 && entries.Count % 2 == 0, string.Join(", ", entries));
            Assert.All(entries.Where((_, i) => i % 2 == 0), e => Assert.Equal(("Start", 0), (e.Type, e.Seconds)));
            Assert.All(entries.Where((_, i) => i % 2 == 1), e => Assert.Equal("Lose", e.Type));
            // The last run was left from the pause window: it counts as lost but keeps no best time.
            Assert.Equal(int.Parse(best), entries.SkipLast(1).Where(e => e.Type == "Lose").Max(e => e.Seconds));
            Assert.Single(entries.Select(e => e.Account).Distinct());
        });

        // Started again in a 4:3 window: the lanes, the labels and the buttons still fit.
        await using (var again = await RunningApp.StartAsync(_home.Path, [.. args, "--size", "1024x768"], environment, screens, screen: "1024x768"))
        {
            steps.App = again;
            await steps.RunAsync("started again, the game shows the best time of the first run", async () =>
            {
                await again.WaitForLogAsync("Lane: Middle", seconds: 40);
                Assert.Equal(best, (await again.ElementsAsync()).First(e => e.Name == "BestValue").Text);
                await again.ScreenshotAsync("best-time-kept");
            });
        }
    }

    /// <summary>Left, D, a drag to the right and A, each waited for in the log; false when a rock ended the run first.</summary>
    private static async Task<bool> DodgeAsync(RunningApp app)
    {
        var moves = new (Func<Task> Move, string Lane, string? Screen)[]
        {
            (() => app.PressKeyAsync("Left"), "Left", "dodged-left"),
            (() => app.PressKeyAsync("D"), "Middle", null),
            (() => app.DragAsync(640, 500, 760, 505), "Right", "dragged-right"),
            (() => app.PressKeyAsync("A"), "Middle", null),
        };
        foreach (var (move, lane, screen) in moves)
        {
            var from = app.Output.Length;
            await move();
            try
            {
                await app.WaitForLogAsync("Lane: " + lane, from, seconds: 10);
            }
            catch (TimeoutException) when (app.Output.IndexOf("\"logType\":\"Lose\"", from, StringComparison.Ordinal) >= 0 ||
                                           app.Output.LastIndexOf("\"logType\":\"Lose\"", StringComparison.Ordinal) > app.Output.LastIndexOf("\"logType\":\"Start\"", StringComparison.Ordinal))
            {
                return false;
            }
            if (screen != null) await app.ScreenshotAsync(screen);
        }
        return true;
    }

    private static async Task<List<(string Account, string Type, int Seconds)>> Stored(LocalServerProcess server)
    {
        await using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = server.DatabasePath, Mode = SqliteOpenMode.ReadOnly }.ToString());
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT account_id, log_type, spent_time FROM asteroid_dodge_log ORDER BY id";
        var entries = new List<(string, string, int)>();
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync()) entries.Add((reader.GetString(0), reader.GetString(1), reader.GetInt32(2)));
        return entries;
    }
}
