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
    private readonly string _dataHome = Directory.CreateTempSubdirectory("zorby-dodge-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataHome, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task Dodging_by_keys_and_drags_then_a_hit_a_restart_and_leaving_are_stored_and_the_best_time_stays()
    {
        await using var server = await LocalServerProcess.StartAsync();
        var steps = new JourneySteps(server);
        var screens = new Screenshots("dodge");
        var environment = new Dictionary<string, string>
        {
            ["ALSOFT_DRIVERS"] = "null",
            ["ZORBY_AMPLITUDE_SERVER_URL"] = server.Url + "/2/httpapi",
        };
        string[] args = ["--server-url", server.Url, "--game", "6"];
        string best = "";

        await using (var app = await RunningApp.StartAsync(_dataHome, args, environment, screens))
        {
            steps.App = app;
            await steps.RunAsync("a fresh install walks the wizard and opens the lane game", async () =>
            {
                await app.CreateProfileAsync();
                await app.WaitForLogAsync("Enter to: MiniGameState", seconds: 30);
                await app.WaitForLogAsync("Lane: Middle");
                await app.ScreenshotAsync("flying");
            });
            await steps.RunAsync("the arrow keys, A and D and a drag each move one lane", async () =>
            {
                var from = app.Output.Length;
                await app.PressKeyAsync("Left");
                await app.WaitForLogAsync("Lane: Left", from);
                await app.ScreenshotAsync("dodged-left");
                from = app.Output.Length;
                await app.PressKeyAsync("D");
                await app.WaitForLogAsync("Lane: Middle", from);
                from = app.Output.Length;
                await app.DragAsync(640, 500, 760, 505);
                await app.WaitForLogAsync("Lane: Right", from);
                await app.ScreenshotAsync("dragged-right");
                from = app.Output.Length;
                await app.PressKeyAsync("A");
                await app.WaitForLogAsync("Lane: Middle", from);
            });
            await steps.RunAsync("staying in the middle, a rock hits the buddy and the game-over screen comes", async () =>
            {
                await app.WaitForLogAsync("\"logType\":\"Lose\"", seconds: 60);
                var over = await app.FindAsync("Again", seconds: 5);
                await app.ScreenshotAsync("game-over");
                var elements = await app.ElementsAsync();
                var flew = elements.First(e => e.Name == "TimeValue" && e.Y > 200).Text!;
                best = elements.First(e => e.Name == "BestValue" && e.Y > 200).Text!;
                Assert.Equal(flew, best);
                Assert.Matches(@"^\d+$", flew);
                await app.TapAsync(over);
                await app.WaitForLogAsync("Lane: Middle", app.Output.IndexOf("\"logType\":\"Lose\"", StringComparison.Ordinal));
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
            Assert.Equal(["Start", "Lose", "Start", "Lose"], entries.Select(e => e.Type));
            Assert.Single(entries.Select(e => e.Account).Distinct());
            Assert.Equal(0, entries[0].Seconds);
            Assert.True(entries[1].Seconds >= 2, $"the first run lasted {entries[1].Seconds} s");
        });

        await using (var again = await RunningApp.StartAsync(_dataHome, args, environment, screens))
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
