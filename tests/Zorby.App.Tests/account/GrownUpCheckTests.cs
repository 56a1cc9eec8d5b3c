using Zorby.App.Account;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.App.Tests.Voice;
using Zorby.App.UIKit;
using Zorby.App.Voice;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.Account;

/// <summary>Grown-ups' things on the profile screen open only after the button of the grown-up check was held for 3 seconds.</summary>
public sealed class GrownUpCheckTests
{
    private readonly Zorby.Engine.Platform.RecordingUrlOpener _opener = new();
    private readonly OnTheMainMenu _app;

    public GrownUpCheckTests()
    {
        _app = new OnTheMainMenu(urlOpener: _opener);
        _app.Entry.ShowPopup<UserProfileState>();
        Seconds(1.5f);
    }

    private AppEntry Entry => _app.Entry;

    private GrownUpCheck Check => _app.World.FindObjectOfType<GrownUpCheck>(includeInactive: true)!;

    private T Resolve<T>() where T : class => _app.Resolve<T>();

    private void Seconds(float seconds) => _app.Seconds(seconds);

    private void Hold(float seconds) => GrownUp.Hold(_app.World, seconds);

    [Fact]
    public void Deleting_asks_the_grown_up_check_first_and_a_short_press_is_not_enough()
    {
        Resolve<UserProfileScreen>().GetComponentInChildren<DeleteProfileButton>()!.Button!.OnClick.Invoke();
        Seconds(0.5f);
        Assert.True(Check.IsShowing);
        Assert.IsType<UserProfileState>(Resolve<AppClient>().Popup);

        Hold(1.5f);
        Seconds(0.5f);
        Assert.True(Check.IsShowing);
        Assert.IsType<UserProfileState>(Resolve<AppClient>().Popup);

        Hold(GrownUpCheck.HoldSeconds + 0.2f);
        Seconds(1.5f);
        Assert.False(Check.IsShowing);
        Assert.IsType<ConfirmDeleteState>(Entry.Current);
    }

    [Theory]
    [InlineData("Contact")]
    [InlineData("Terms")]
    [InlineData("Privacy")]
    [InlineData("Settings")]
    public void Links_and_the_settings_wait_for_the_check_and_closing_it_gives_up(string caption)
    {
        var button = Resolve<UserProfileScreen>().GameObject.GetComponentsInChildren<Button>().Single(b => b.GetComponentInChildren<Label>()?.Text == caption);
        var page = _app.World.FindObjectOfType<AppSettingsPage>(includeInactive: true)!;

        button.OnClick.Invoke();
        Assert.True(Check.IsShowing);
        Assert.False(page.GameObject.ActiveSelf);
        Assert.Empty(_opener.Opened);
        Check.GiveUp();
        Assert.False(Check.IsShowing);

        button.OnClick.Invoke();
        Hold(GrownUpCheck.HoldSeconds + 0.2f);

        Assert.False(Check.IsShowing);
        Assert.Equal(caption == "Settings", page.GameObject.ActiveSelf);
        Assert.Equal(caption == "Settings" ? 0 : 1, _opener.Opened.Count);
    }
}
