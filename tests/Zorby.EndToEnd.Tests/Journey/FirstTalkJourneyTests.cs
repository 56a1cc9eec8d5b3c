using Zorby.EndToEnd.Tests.Audio;

namespace Zorby.EndToEnd.Tests.Journey;

/// <summary>
/// The real app in a real window with a virtual microphone, driven through its automation endpoint: a child who never
/// talked is sent from the main menu to the first-use screen, taps the microphone, reads why Zorby wants to listen,
/// allows the microphone and is back on the main menu. Screenshots of each screen go to screens/journey.
/// </summary>
public sealed class FirstTalkJourneyTests : IDisposable
{
    private readonly string _dataHome = Directory.CreateTempSubdirectory("zorby-journey-").FullName;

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
    public async Task A_first_talk_goes_through_the_first_use_screen_and_the_permission_to_the_main_menu()
    {
        using var pulse = PulseAudioDaemon.ForChildProcesses();
        await using var app = await RunningApp.StartAsync(_dataHome, ["--state", "MainMenuState"],
            new Dictionary<string, string> { ["PULSE_SERVER"] = pulse.Server, ["ALSOFT_DRIVERS"] = "pulse" });

        await app.WaitForAsync("FirstUseState");
        await app.ScreenshotAsync("first-use");
        await app.TapAsync("MicButton");

        await app.WaitForAsync("FirstUseState", "ShowPermissionsState");
        await app.ScreenshotAsync("why-zorby-listens");
        await app.TapAsync("OpenDeviceSettingsButton");

        var allow = await app.FindAsync("Allow", seconds: 15);
        await app.ScreenshotAsync("permission-dialog");
        await app.PointerAsync(allow, down: true);
        await app.PointerAsync(allow, down: false);

        await app.WaitForAsync("MainMenuState");
        await app.ScreenshotAsync("main-menu");
        var elements = await app.ElementsAsync();
        Assert.Contains(elements, e => e.Classes.Contains("ProfileButton") && e.Interactable);
        Assert.Contains(elements, e => e.Classes.Contains("GameMenuButton") && e.Interactable);
        Assert.Contains(elements, e => e.Classes.Contains("MicButton"));
        Assert.DoesNotContain(elements, e => e.Classes.Contains("ReplayButton"));
    }
}
