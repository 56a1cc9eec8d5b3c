/*
 * Runs one long journey in which the app is started again and again over the same data home, so
 * each start depends on what earlier ones saved. WalkAsync creates the profile and goes through
 * the microphone, games, settings and lost-server steps in the first run. The server is then
 * stopped to test a signed-in start without it, brought back, and used for one start per window
 * size. The steps are not independent: each begins on the screen where the previous one ended.
 * Where a moment may pass quickly, the app's log is checked instead of the screen.
 */
using Zorby.EndToEnd.Tests.Audio;

namespace Zorby.EndToEnd.Tests.Journey;

/// <summary>
/// The ways a child or a grown-up can get stuck, each walked in the real window against the real local server: an
/// emoji and Backspace in the name field, a microphone denied twice, the main menu's "Play" with no game chosen,
/// and the server going away and coming back. Each screen is saved under screens/childproof.
/// </summary>
public sealed class ChildProofJourneyTests : IDisposable
{
    /// <summary>
    /// Shared by all the app runs of the test; the profile saved here by the first run is what
    /// makes the later starts signed in.
    /// </summary>
    private readonly JourneyDataHome _home = new("zorby-childproof-");

    private string DataHome => _home.Path;

    public void Dispose() => _home.Dispose();

    [PulseAudioFact]
    public async Task A_child_never_gets_stuck_from_the_wizard_to_a_denied_microphone_a_game_and_a_server_that_went_away()
    {
        using var pulse = PulseAudioDaemon.ForChildProcesses();
        await using var server = await LocalServerProcess.StartAsync();
        var steps = new JourneySteps(server);
        var screens = new Screenshots("childproof");
        var environment = JourneyEnvironment.With(pulse, server);
        string[] args = ["--server-url", server.Url];

        // The block closes the first app before the server is stopped, so the next start meets the
        // missing server from the beginning.
        await using (var app = await RunningApp.StartAsync(DataHome, args, environment, screens))
        {
            await WalkAsync(app, steps, server, pulse);
        }

        await server.StopAsync();
        await using (var away = await RunningApp.StartAsync(DataHome, args, environment, screens))
        {
            steps.App = away;
            await steps.RunAsync("a signed-in start with the server away offers Try again, and Try again gets in once it is back", async () =>
            {
                // The button must be on screen before the server returns; otherwise the app could
                // get in by itself and the retry would prove nothing.
                var retry = await away.FindAsync("Try again", seconds: 40);
                await away.ScreenshotAsync("server-away-at-start");
                await server.StartAgainAsync();
                await away.TapAsync(retry);
                await away.WaitForAsync("MainMenuState", seconds: 40);
            });
        }

        foreach (var (width, height) in WindowSizes)
        {
            // The server is running again by now, and the saved profile takes the app to the main
            // menu without the wizard.
            await using var sized = await RunningApp.StartAsync(DataHome, [.. args, "--size", $"{width}x{height}"], environment, screens, $"{width}x{height}");
            steps.App = sized;
            await steps.RunAsync($"at {width}×{height} every control of the main menu is inside the window", async () =>
            {
                await sized.WaitForAsync("MainMenuState");
                await sized.ScreenshotAsync($"main-menu-{width}x{height}");
                var elements = await sized.ElementsAsync();
                // First throws when a class is missing, so all four controls have to be present
                // before their places are compared.
                var controls = MainMenuControls.Select(name => elements.First(e => e.Classes.Contains(name))).ToList();
                foreach (var control in controls)
                {
                    Assert.True(control.X >= 0 && control.Y >= 0 && control.X + control.Width <= width && control.Y + control.Height <= height,
                        $"{control.Name} at {control.X},{control.Y} {control.Width}×{control.Height} is not inside {width}×{height}");
                    // Forty pixels is the least size accepted in each direction, at every window
                    // size.
                    Assert.True(control.Width >= 40 && control.Height >= 40, $"{control.Name} is too small to tap: {control.Width}×{control.Height}");
                }
                // Two rectangles overlap when each starts before the other ends on both axes. The
                // comparisons are strict, so touching edges pass: a control from x 0 to 100 and
                // another starting at x 100 do not overlap, as 100 < 100 is false.
                foreach (var a in controls)
                foreach (var b in controls.Where(b => b != a))
                    Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height, $"{a.Name} overlaps {b.Name}");
                var mic = controls.Single(c => c.Classes.Contains("MicButton"));
                // Y is the top edge and grows downwards, so the whole button must lie below the
                // middle: under y 300 in an 800×600 window.
                Assert.True(mic.Y > height / 2f, "the microphone button is not in the lower half, below the buddy");
            });
        }
    }

    /// <summary>
    /// Ranges from a small 4:3 window through 16:9 and a very wide one to an upright one, where
    /// width and height trade places.
    /// </summary>
    private static readonly (int Width, int Height)[] WindowSizes = [(800, 600), (1280, 720), (1920, 1080), (2560, 1080), (1080, 1920)];

    /// <summary>
    /// Matched against an element's classes, not its name or text.
    /// </summary>
    private static readonly string[] MainMenuControls = ["ProfileButton", "GameMenuButton", "EnterMiniGameButton", "MicButton"];

    /// <summary>
    /// The order of the steps matters: the microphone is denied early, the middle steps rely on it
    /// being off, and the last two need the permission granted in the profile step.
    /// </summary>
    private static async Task WalkAsync(RunningApp app, JourneySteps steps, LocalServerProcess server, PulseAudioDaemon pulse)
    {
        steps.App = app;
        await steps.RunAsync("wizard: an emoji and Backspace leave the name whole", async () =>
        {
            await app.WaitForAsync("CreateProfileState");
            await app.TapAsync("NameInput");
            // This emoji takes two UTF-16 units, so the name is four units long. Backspace has to
            // remove both; taking one would leave half a character behind instead of "Mi".
            await app.TypeAsync("Mi\U0001F600");
            Assert.Equal("Mi\U0001F600", (await app.FindAsync("NameInput")).Text);
            await app.PressKeyAsync("Backspace");
            Assert.Equal("Mi", (await app.FindAsync("NameInput")).Text);
            await app.TypeAsync("a");
            await app.ScreenshotAsync("wizard-name-after-emoji");
            // With "a" added the name is "Mia", and the wizard must accept it after the emoji has
            // come and gone.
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
            // Each refusal looks the button up anew, because the second question appears only
            // after the first is answered.
            await Press(app, await app.FindAsync("Don't allow", seconds: 15));
            await Press(app, await app.FindAsync("Don't allow", seconds: 15));
            await app.WaitForAsync("MicrophoneCheckingState", "SettingPermissionsState");
            await app.ScreenshotAsync("microphone-denied");
            await app.TapAsync("Not now");
            await app.WaitForAsync("MainMenuState");
            await app.ScreenshotAsync("main-menu-without-microphone");
            // Declining the microphone must not cost the child the menu: all four buttons, the
            // microphone's included, stay pressable.
            await AssertMainMenuButtonsUsable(app);
        });
        await steps.RunAsync("Play with no game chosen comes back to a main menu with its buttons", async () =>
        {
            await app.TapAsync("EnterMiniGameButton");
            // The app leaves this state by itself when no game is chosen, so its entry is looked
            // for in the log, where it remains, and not on the screen.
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
            // The details are recognised by their path, since no particular game or title is
            // expected here.
            await RunningApp.WaitUntilAsync(async () => (await app.ElementsAsync()).Any(e => e.Path.Contains("GameDetailsScreen", StringComparison.Ordinal)), "no game's details opened");
            await app.ScreenshotAsync("game-details-without-microphone");
        });
        await steps.RunAsync("later, the microphone button explains and offers the settings again", async () =>
        {
            // Escape closes the top popup, then goes back, as a phone's back button does.
            await app.PressKeyAsync("Escape");
            await RunningApp.WaitUntilAsync(async () => !(await app.ElementsAsync()).Any(e => e.Path.Contains("GameDetailsScreen", StringComparison.Ordinal)), "Escape did not close the game's details");
            await app.WaitForAsync("GameMenuState");
            await app.PressKeyAsync("Escape");
            await app.WaitForAsync("MainMenuState");
            var mic = await app.FindAsync("MicButton");
            await app.PointerAsync(mic, down: true);
            await app.PointerAsync(mic, down: false);
            await app.WaitForAsync("MicrophoneCheckingState", "SettingPermissionsState");
            await app.TapAsync("Not now");
            await app.WaitForAsync("MainMenuState");
        });
        await steps.RunAsync("Tab shows a focus ring, Enter presses the focused button and Escape closes the popup", async () =>
        {
            // The focus lands on the control that opens the profile, which is why Enter is
            // expected to lead to UserProfileState.
            await app.PressKeyAsync("Tab");
            await app.ScreenshotAsync("focus-ring-on-me");
            await app.PressKeyAsync("Enter");
            await app.WaitForAsync("MainMenuState", "UserProfileState");
            await app.PressKeyAsync("Escape");
            await app.WaitForAsync("MainMenuState");
        });
        await steps.RunAsync("a grown-up switches the microphone on from the profile", async () =>
        {
            await app.TapAsync("ProfileButton");
            await app.WaitForAsync("MainMenuState", "UserProfileState");
            await app.TapAsync("Settings");
            // The settings are a grown-up's: they open after the grown-up check's button is held for 3 seconds.
            var hold = await app.FindAsync("HoldButton");
            await app.ScreenshotAsync("grown-up-check");
            await app.PointerAsync(hold, down: true);
            // Half a second more than the hold requires, so a slow frame does not end it too
            // early.
            await Task.Delay(3500);
            await app.PointerAsync(hold, down: false);
            await app.TapAsync("Toggle");
            await app.ScreenshotAsync("settings-microphone-on");
            await app.TapAsync("Done");
            await app.TapAsync("ReturnBackButton");
            await app.WaitForAsync("MainMenuState");
            // The next press learns of the grant without asking anybody, and the button stops showing its badge.
            var from = app.Output.Length;
            // The log position was taken just before this press, so an older "Mic Enabled" line
            // cannot satisfy the wait.
            await Press(app, await app.FindAsync("MicButton"));
            await app.WaitForLogAsync("Mic Enabled", from);
            await app.WaitForAsync("MainMenuState");
            Assert.DoesNotContain(await app.ElementsAsync(), e => e.Text == "Allow");
            Assert.DoesNotContain(await app.ElementsAsync(), e => e.Name == "NotAllowed");
        });
        await steps.RunAsync("with the server gone the buddy says his radio is down", async () =>
        {
            // Stopped while the app is running, so the failure is met by a question in progress
            // and not at start-up.
            await server.StopAsync();
            await Ask(app, pulse, "hello Zorby");
            await app.WaitForLogAsync("][Say] RadioDown", seconds: 30);
            await RunningApp.WaitUntilAsync(async () => (await app.ElementsAsync()).Any(e => e.Text == "My space radio is down. Let's try again in a moment."), "the speech bubble never said the radio is down");
            await app.ScreenshotAsync("radio-down");
        });
        await steps.RunAsync("when the server is back, a question is answered again", async () =>
        {
            await server.StartAgainAsync();
            // The search begins at the last RadioDown line, so only an Idle that follows the
            // failure counts. Asking before the buddy is idle again could lose the question.
            await app.WaitForLogAsync("BuddyState = Idle", app.Output.LastIndexOf("][Say] RadioDown", StringComparison.Ordinal), seconds: 15);
            var from = app.Output.Length;
            await Ask(app, pulse, "hello Zorby");
            var answer = await app.WaitForLogAsync("OK, clip:", from, seconds: 30);
            // The text after the last colon is read as the clip's length with a point as decimal
            // sign, whatever the machine's culture. A line ending in "clip:1.5" passes; zero, 0.2
            // or something that is not a number fails.
            Assert.True(float.TryParse(answer.Split(':').Last(), System.Globalization.CultureInfo.InvariantCulture, out var seconds) && seconds > 0.2f,
                "the answer has no sound: " + answer);
            await app.ScreenshotAsync("answered-after-the-server-came-back");
        });
    }

    /// <summary>Holds the microphone button while the virtual microphone says <paramref name="words"/>.</summary>
    private static async Task Ask(RunningApp app, PulseAudioDaemon pulse, string words)
    {
        // The speech is made into a file before the button is pressed, so the hold spans only the
        // playing. The words go between double quotes on a command line and must not contain one
        // themselves.
        var question = pulse.TempFile("question.wav");
        await Run(pulse.Run("espeak-ng", $"-w {question} \"{words}\""));
        var mic = await app.FindAsync("MicButton");
        await app.PointerAsync(mic, down: true);
        await Run(pulse.Run("paplay", $"--device=vmic {question}"));
        // Keeps the button down a little after the player exits, so the end of the sentence is
        // still recorded.
        await Task.Delay(300);
        await app.PointerAsync(mic, down: false);
    }

    /// <summary>
    /// Takes ownership of the process and disposes it. More than 15 seconds ends in a cancellation
    /// exception, and a non-zero exit code in one carrying the tool's error output, so a broken
    /// tool is not mistaken for an app that did not hear.
    /// </summary>
    private static async Task Run(System.Diagnostics.Process process)
    {
        using (process)
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(15));
            await process.WaitForExitAsync(limit.Token);
            if (process.ExitCode != 0) throw new InvalidOperationException($"{process.StartInfo.FileName} failed: {await process.StandardError.ReadToEndAsync()}");
        }
    }

    /// <summary>
    /// Both events use the place recorded in the given element; it is not looked up again between
    /// them, so the button must not move.
    /// </summary>
    private static async Task Press(RunningApp app, Seen button)
    {
        await app.PointerAsync(button, down: true);
        await app.PointerAsync(button, down: false);
    }

    private static async Task AssertMainMenuButtonsUsable(RunningApp app)
    {
        var elements = await app.ElementsAsync();
        // The same four classes as MainMenuControls; a control added to or renamed in one list
        // needs the same change in the other.
        foreach (var name in new[] { "ProfileButton", "GameMenuButton", "EnterMiniGameButton", "MicButton" })
            Assert.True(elements.Any(e => e.Classes.Contains(name) && e.Interactable), name + " is not usable on the main menu");
    }
}
