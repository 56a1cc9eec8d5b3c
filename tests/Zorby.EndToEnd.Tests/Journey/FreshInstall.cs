namespace Zorby.EndToEnd.Tests.Journey;

/// <summary>The short way of a fresh install to the main menu: the wizard with a name, an age and a gender, then the microphone allowed.</summary>
public static class FreshInstall
{
    public static async Task ToMainMenuAsync(RunningApp app, string name = "Mia")
    {
        await app.WaitForAsync("CreateProfileState");
        await app.TapAsync("NameInput");
        await app.TypeAsync(name);
        await app.TapAsync("CompleteNameButton");
        await app.FindAsync("CompleteAgeButton");
        await app.TapAsync("CompleteAgeButton");
        await app.TapAsync(await app.FindAsync("Girl"));
        await app.TapAsync("CompleteSexButton");
        await app.WaitForAsync("FirstUseState");
        await app.TapAsync("MicButton");
        await app.WaitForAsync("FirstUseState", "ShowPermissionsState");
        await app.TapAsync("OpenDeviceSettingsButton");
        var allow = await app.FindAsync("Allow", seconds: 15);
        await app.PointerAsync(allow, down: true);
        await app.PointerAsync(allow, down: false);
        await app.WaitForAsync("MainMenuState");
    }
}
