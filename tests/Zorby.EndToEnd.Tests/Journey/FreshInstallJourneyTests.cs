using Zorby.EndToEnd.Tests.Audio;

namespace Zorby.EndToEnd.Tests.Journey;

/// <summary>
/// The real app in a real window against the real local server, with a virtual microphone, driven through its
/// automation endpoint. A fresh install (empty data folder) is taken through the profile wizard, registration and the
/// boot to the first-use screen, the microphone permission and the main menu; the child holds the microphone and says
/// "hello Zorby", and Zorby answers out loud; then the profile screen, logout and the boot after it. Started again on
/// the same data folder, the app goes straight to the main menu. Each screen is saved under screens/journey.
/// </summary>
public sealed class FreshInstallJourneyTests : IDisposable
{
    private readonly JourneyDataHome _home = new("zorby-journey-");

    private string DataHome => _home.Path;

    public void Dispose() => _home.Dispose();

    [PulseAudioFact]
    public async Task A_fresh_install_reaches_the_main_menu_talks_logs_out_and_a_later_start_goes_straight_to_the_main_menu()
    {
        using var pulse = PulseAudioDaemon.ForChildProcesses();
        await using var server = await LocalServerProcess.StartAsync();
        var steps = new JourneySteps(server);
        var screens = new Screenshots("journey");
        var environment = JourneyEnvironment.With(pulse, server);
        string[] args = ["--server-url", server.Url];

        await using (var app = await RunningApp.StartAsync(DataHome, args, environment, screens))
        {
            steps.App = app;
            await steps.RunAsync("sign-in finds no account and opens the profile wizard", async () =>
            {
                await app.WaitForAsync("CreateProfileState");
                var entered = app.EnteredStates();
                Assert.Equal(["AppBootstrapState", "LoginState", "RegistrationState", "CreateProfileState"], entered.Where(s => s != "AuthState"));
                Assert.Contains("POST /v2/auth/login -> 200", server.Output);
            });
            await steps.RunAsync("wizard: name", async () =>
            {
                await app.ScreenshotAsync("wizard-name");
                var next = await app.WaitForElementAsync("CompleteNameButton");
                Assert.False(next.Interactable, "the name page's button is usable before a name is typed");
                await app.TapAsync("NameInput");
                await app.TypeAsync("Mia");
                var input = await app.FindAsync("NameInput");
                Assert.Equal("Mia", input.Text);
                await app.ScreenshotAsync("wizard-name-typed");
                await app.TapAsync("CompleteNameButton");
            });
            await steps.RunAsync("wizard: age", async () =>
            {
                await app.WaitForElementAsync("Age6");
                await app.ScreenshotAsync("wizard-age");
                // Where the row of 6 rests once the page has slid in (it may still be moving when it first shows).
                var six = await app.WaitForElementAsync("Age6");
                // Dragging the column up by one row picks the next age: 7.
                var (x, y) = six.Centre;
                await app.DragAsync(x, y + 20, x, y + 20 - six.Height);
                await RunningApp.WaitUntilAsync(async () => Math.Abs((await app.WaitForElementAsync("Age7")).Centre.Y - y) < 2, "the age column never settled on 7", seconds: 5);
                await app.ScreenshotAsync("wizard-age-seven");
                await app.TapAsync("CompleteAgeButton");
            });
            await steps.RunAsync("wizard: gender", async () =>
            {
                var girl = await app.WaitForElementAsync("Girl");
                Assert.False((await app.WaitForElementAsync("CompleteSexButton")).Interactable, "the wizard can finish before a gender is picked");
                await app.ScreenshotAsync("wizard-gender");
                await app.TapAsync(girl);
                await app.ScreenshotAsync("wizard-gender-girl");
                await app.TapAsync("CompleteSexButton");
            });
            await steps.RunAsync("registration and boot lead to the first-use screen", async () =>
            {
                await app.WaitForAsync("FirstUseState");
                Assert.Contains("POST /v2/auth/register -> 201", server.Output);
                var profile = await app.WaitForLogAsync("Profile uploaded:");
                Assert.Contains("\"name\":\"Mia\"", profile);
                Assert.Contains("\"gender\":\"Female\"", profile);
                Assert.Contains("\"age\":7", profile);
                await app.ScreenshotAsync("first-use");
            });
            await steps.RunAsync("first use: the microphone asks for permission", async () =>
            {
                await app.TapAsync("MicButton");
                await app.WaitForAsync("FirstUseState", "ShowPermissionsState");
                await app.ScreenshotAsync("why-zorby-listens");
                await app.TapAsync("OpenDeviceSettingsButton");
                var allow = await app.FindAsync("Allow", seconds: 15);
                await app.ScreenshotAsync("permission-dialog");
                await app.PointerAsync(allow, down: true);
                await app.PointerAsync(allow, down: false);
            });
            await steps.RunAsync("main menu after the permission", async () =>
            {
                await app.WaitForAsync("MainMenuState");
                await app.ScreenshotAsync("main-menu");
                var elements = await app.ElementsAsync();
                Assert.Contains(elements, e => e.Classes.Contains("ProfileButton") && e.Interactable);
                Assert.Contains(elements, e => e.Classes.Contains("GameMenuButton") && e.Interactable);
                Assert.Contains(elements, e => e.Classes.Contains("MicButton") && e.Interactable);
            });
            await steps.RunAsync("holding the microphone while the child says hello makes Zorby answer", async () =>
            {
                var question = pulse.TempFile("hello-zorby.wav");
                await RunAsync(pulse.Run("espeak-ng", $"-w {question} \"hello Zorby\""), "espeak-ng");
                var played = pulse.TempFile("played.raw");
                using var speaker = pulse.Run("parecord", $"--latency-msec=20 --raw --format=s16le --rate=22050 --channels=1 -d spk.monitor {played}");
                var mic = await app.FindAsync("MicButton");
                var from = app.Output.Length;
                await app.PointerAsync(mic, down: true);
                await app.ScreenshotAsync("listening");
                await RunAsync(pulse.Run("paplay", $"--device=vmic {question}"), "paplay");
                await Task.Delay(300); // the tail of the sound is still in the virtual microphone's buffer
                await app.PointerAsync(mic, down: false);
                await app.WaitForLogAsync("BuddyState = Thinking", from, seconds: 5);
                var answer = await app.WaitForLogAsync("OK, clip:", from, seconds: 20);
                Assert.True(float.TryParse(answer.Split(':').Last(), System.Globalization.CultureInfo.InvariantCulture, out var seconds) && seconds > 0.2f,
                    "the answer has no sound: " + answer);
                await app.WaitForLogAsync("BuddyState = Speaking", from, seconds: 5);
                await app.ScreenshotAsync("speaking");
                Assert.Contains("POST /v1/chat/talk -> 200", server.Output);
                await app.WaitForLogAsync("BuddyState = Idle", app.Output.LastIndexOf("BuddyState = Speaking", StringComparison.Ordinal), seconds: seconds + 5);
                await RunAsync(pulse.Run("kill", $"-INT {speaker.Id}"), "kill"); // parecord writes what it has when interrupted
                await speaker.WaitForExitAsync();
                var loudest = Audio.AudioLevels.LoudestTenth(await File.ReadAllBytesAsync(played), 22050);
                Assert.True(loudest > 0.02, $"the speaker stayed silent while Zorby spoke (loudest tenth of a second's RMS {loudest:0.0000} in {new FileInfo(played).Length} bytes)");
            });
            await steps.RunAsync("profile screen", async () =>
            {
                // The server may follow the answer with a second one; the main menu's buttons wait while Zorby speaks.
                await WaitUntilZorbyIsQuietAsync(app);
                await app.TapAsync("ProfileButton");
                await app.WaitForAsync("MainMenuState", "UserProfileState");
                await app.ScreenshotAsync("profile");
                var elements = await app.ElementsAsync();
                Assert.Contains(elements, e => e.Text == "Mia");
                Assert.Contains(elements, e => e.Classes.Contains("DeleteProfileButton") && e.Interactable);
            });
            await steps.RunAsync("logout and boot again", async () =>
            {
                var from = app.Output.Length;
                await app.TapAsync("LogoutProfileButton");
                await app.WaitForLogAsync("Enter to: LogoutProfileState", from, seconds: 10);
                await app.WaitForLogAsync("Enter to: AppBootstrapState", from, seconds: 10);
                await app.WaitForLogAsync("Enter to: LoginState", from, seconds: 15);
                // Logout forgets the first talk, so the signed-in child is greeted by the first-use screen again.
                await app.WaitForAsync("FirstUseState", seconds: 30);
                Assert.Contains("signed in", server.Output[server.Output.LastIndexOf("POST /v2/auth/register", StringComparison.Ordinal)..]);
                await app.ScreenshotAsync("after-logout");
            });
            await steps.RunAsync("first use again: the permission is remembered, so the microphone leads to the main menu", async () =>
            {
                await app.TapAsync("MicButton");
                await app.WaitForAsync("MainMenuState");
                await app.ScreenshotAsync("main-menu-after-logout");
            });
        }

        await using (var again = await RunningApp.StartAsync(DataHome, args, environment, screens))
        {
            steps.App = again;
            await steps.RunAsync("a later start goes straight to the main menu", async () =>
            {
                await again.WaitForAsync("MainMenuState");
                await again.ScreenshotAsync("returning-main-menu");
                // Its tokens are refreshed while the scene comes up, so the boot does not pass through the refresh state.
                Assert.Equal(["AppBootstrapState", "MainMenuState"], again.EnteredStates());
            });
        }
    }

    /// <summary>Until Zorby has been idle for a moment, with no further answer started meanwhile.</summary>
    private static Task WaitUntilZorbyIsQuietAsync(RunningApp app) => RunningApp.WaitUntilAsync(async () =>
    {
        const string buddy = "BuddyState = ";
        var last = app.Output.LastIndexOf(buddy, StringComparison.Ordinal);
        if (last < 0 || !app.Output.AsSpan(last).StartsWith(buddy + "Idle", StringComparison.Ordinal)) return false;
        await Task.Delay(1500);
        return app.Output.LastIndexOf(buddy, StringComparison.Ordinal) == last;
    }, "Zorby did not settle to idle", seconds: 30);

    private static async Task RunAsync(System.Diagnostics.Process process, string what)
    {
        using (process)
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(15));
            await process.WaitForExitAsync(limit.Token);
            if (process.ExitCode != 0) throw new InvalidOperationException($"{what} failed: {await process.StandardError.ReadToEndAsync()}");
        }
    }
}
