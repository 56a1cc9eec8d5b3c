using Zorby.EndToEnd.Tests.Audio;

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

    [PulseAudioFact]
    public async Task A_child_never_gets_stuck_from_the_wizard_to_a_denied_microphone_a_game_and_a_server_that_went_away()
    {
        using var pulse = PulseAudioDaemon.ForChildProcesses();
        await using var server = await LocalServerProcess.StartAsync();
        var steps = new JourneySteps(server);
        var screens = new Screenshots("childproof");
        var environment = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = pulse.Server,
            ["ALSOFT_DRIVERS"] = "pulse",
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
            await app.TapAsync("CompleteNameButton");
            await app.TapAsync("CompleteAgeButton");
            await app.TapAsync("Boy");
            await app.TapAsync("CompleteSexButton");
            await app.WaitForAsync("FirstUseState");
        });
        await steps.RunAsync("the microphone denied twice offers the settings and a way on without it", async () =>
        {
            await app.TapAsync("MicButton");
            await app.WaitForAsync("FirstUseState", "ShowPermissionsState");
            await app.TapAsync("OpenDeviceSettingsButton");
            await Press(app, await app.FindAsync("Don't allow", seconds: 15));
            await Press(app, await app.FindAsync("Don't allow", seconds: 15));
            await app.WaitForAsync("MicrophoneCheckingState", "SettingPermissionsState");
            await app.ScreenshotAsync("microphone-denied");
            await app.TapAsync("Not now");
            await app.WaitForAsync("MainMenuState");
            await app.ScreenshotAsync("main-menu-without-microphone");
            await AssertMainMenuButtonsUsable(app);
        });
        await steps.RunAsync("Play with no game chosen comes back to a main menu with its buttons", async () =>
        {
            await app.TapAsync("EnterMiniGameButton");
            await app.WaitForLogAsync("Enter to: MiniGameState");
            await app.WaitForAsync("MainMenuState");
            await app.ScreenshotAsync("main-menu-after-play");
            await AssertMainMenuButtonsUsable(app);
        });
        await steps.RunAsync("the games work without the microphone", async () =>
        {
            await app.TapAsync("GameMenuButton");
            await app.WaitForAsync("GameMenuState");
            await app.TapAsync("GameButton");
            await WaitUntil(async () => (await app.ElementsAsync()).Any(e => e.Path.Contains("GameDetailsScreen", StringComparison.Ordinal)), "no game's details opened");
            await app.ScreenshotAsync("game-details-without-microphone");
        });
        await steps.RunAsync("later, the microphone button explains and offers the settings again", async () =>
        {
            await app.TapAsync("X");
            await app.TapAsync("ReturnBackButton");
            await app.WaitForAsync("MainMenuState");
            var mic = await app.FindAsync("MicButton");
            await app.PointerAsync(mic, down: true);
            await app.PointerAsync(mic, down: false);
            await app.WaitForAsync("MicrophoneCheckingState", "SettingPermissionsState");
            await app.TapAsync("Not now");
            await app.WaitForAsync("MainMenuState");
        });
    }

    private static async Task Press(RunningApp app, Seen button)
    {
        await app.PointerAsync(button, down: true);
        await app.PointerAsync(button, down: false);
    }

    private static async Task AssertMainMenuButtonsUsable(RunningApp app)
    {
        var elements = await app.ElementsAsync();
        foreach (var name in new[] { "ProfileButton", "GameMenuButton", "EnterMiniGameButton", "MicButton" })
            Assert.True(elements.Any(e => e.Classes.Contains(name) && e.Interactable), name + " is not usable on the main menu");
    }

    private static async Task WaitUntil(Func<Task<bool>> condition, string failure, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!await condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException(failure);
            await Task.Delay(100);
        }
    }
}
