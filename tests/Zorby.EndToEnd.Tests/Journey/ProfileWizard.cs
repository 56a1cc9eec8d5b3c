namespace Zorby.EndToEnd.Tests.Journey;

/// <summary>The three pages of a fresh install's profile wizard, walked as a child with a grown-up would.</summary>
public static class ProfileWizard
{
    public static async Task WalkAsync(RunningApp app, string name = "Leo")
    {
        await app.WaitForAsync("CreateProfileState");
        await app.TapAsync("NameInput");
        await app.TypeAsync(name);
        await app.TapAsync("CompleteNameButton");
        await app.TapAsync("CompleteAgeButton");
        await app.TapAsync("Boy");
        await app.TapAsync("CompleteSexButton");
    }
}
