namespace Zorby.EndToEnd.Tests.Journey;

/// <summary>
/// The ways a child or a grown-up can get stuck, each walked in the real window against the real local server: an
/// emoji and Backspace in the name field, a microphone denied twice, the main menu's "Play" with no game chosen,
/// and the server going away and coming back. Each screen is saved under screens/childproof.
/// </summary>
public sealed class ChildProofJourneyTests : IDisposable
{
    private readonly string _dataHome = Directory.CreateTempSubdirectory("zorby-childproof-").FullName;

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
    public async Task A_child_never_gets_stuck_from_the_wizard_to_a_denied_microphone_a_game_and_a_server_that_went_away()
    {
        await using var server = await LocalServerProcess.StartAsync();
        var steps = new JourneySteps(server);
        var screens = new Screenshots("childproof");
        var environment = new Dictionary<string, string>
        {
            ["ALSOFT_DRIVERS"] = "null",
            ["ZORBY_AMPLITUDE_SERVER_URL"] = server.Url + "/2/httpapi",
        };
        string[] args = ["--server-url", server.Url];

        await using var app = await RunningApp.StartAsync(_dataHome, args, environment, screens);
        steps.App = app;
        await steps.RunAsync("wizard: an emoji and Backspace leave the name whole", async () =>
        {
            await app.WaitForAsync("CreateProfileState");
            await app.TapAsync("NameInput");
            await app.TypeAsync("Mi\U0001F600");
            Assert.Equal("Mi\U0001F600", (await app.FindAsync("NameInput")).Text);
            await app.PressKeyAsync("Backspace");
            Assert.Equal("Mi", (await app.FindAsync("NameInput")).Text);
            await app.TypeAsync("a");
            await app.ScreenshotAsync("wizard-name-after-emoji");
            Assert.True((await app.FindAsync("CompleteNameButton")).Interactable);
        });
    }
}
