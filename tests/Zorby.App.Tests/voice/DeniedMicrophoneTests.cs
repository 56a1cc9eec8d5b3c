/*
 * Runs the whole app scene with a microphone that the platform refuses for good, and follows what
 * the child and a grown-up can still do. OnTheMainMenu builds and steps the app; the tests tap
 * controls or invoke their click events, settle, then check the current state, the popup and the
 * permission dialog.
 */
using Zorby.App.Account;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.App.UIKit;
using Zorby.App.Voice;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.Voice;

/// <summary>
/// A child whose microphone was denied for good: the main menu and the games stay open, the microphone button
/// shows that the buddy cannot listen and explains when pressed, and a grown-up switches the microphone on from the
/// profile screen, after which nobody is asked again.
/// </summary>
public sealed class DeniedMicrophoneTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so a switch turned on in one test is off again
    /// in the next.
    /// </summary>
    private readonly OnTheMainMenu _app = new(PermissionStatus.DeniedDontAskAgain);

    private AppEntry Entry => _app.Entry;

    private MainMenuButtonPresenterView Menu => Resolve<MainMenuButtonPresenterView>();

    private T Resolve<T>() where T : class => _app.Resolve<T>();

    /// <summary>
    /// 80 frames at 1/60 s are about 1.3 s, giving a screen change time to finish before the
    /// checks.
    /// </summary>
    private void Settle() => _app.Steps(80);

    private void HoldAndRelease(Component target)
    {
        _app.Tap(target);
        Settle();
    }

    /// <summary>
    /// TButton only marks the object; the Button beside it is invoked directly, so no pointer
    /// position or covering control plays a part.
    /// </summary>
    private void Click<TButton>(MenuScreen screen) where TButton : Component =>
        screen.GetComponentInChildren<TButton>()!.GetComponent<Button>()!.OnClick.Invoke();

    [Fact]
    public void The_main_menu_stays_open_with_its_games_and_the_button_shows_the_buddy_cannot_listen()
    {
        Assert.IsType<MainMenuState>(Entry.Current);
        Assert.True(Menu.NotAllowedMark!.ActiveInHierarchy);
        Assert.True(Menu.GameMenuButton!.IsInteractable());

        Menu.GameMenuButton.OnClick.Invoke();
        Settle();
        Assert.IsType<GameMenuState>(Entry.Current);
    }

    [Fact]
    public void Pressing_the_microphone_explains_and_not_now_comes_back_to_the_main_menu()
    {
        HoldAndRelease(Menu.Button!);

        Assert.IsType<SettingPermissionsState>(Resolve<AppClient>().Popup);
        // After a final denial the system question must stay hidden, and the explanation popup
        // takes its place.
        Assert.False(_app.World.FindObjectOfType<PermissionDialog>(includeInactive: true)!.IsShowing);

        Click<ReturnBackButton>(Resolve<SettingPermissionsScreen>());
        Settle();

        Assert.IsType<MainMenuState>(Entry.Current);
        Assert.Null(Resolve<AppClient>().Popup);
    }

    [Fact]
    public void A_grown_up_switches_the_microphone_on_from_the_profile_and_the_next_press_is_not_asked_again()
    {
        Entry.ShowPopup<UserProfileState>();
        Settle();
        Resolve<UserProfilePresenterView>().SettingsButton!.OnClick.Invoke();
        // The settings page opens only behind the grown-up check, so this has to follow the
        // settings click and come before the page is read.
        Tests.Account.GrownUp.PassCheck(_app.World);
        var page = _app.World.FindObjectOfType<AppSettingsPage>(includeInactive: true)!;
        Assert.True(page.GameObject.ActiveSelf);
        // A toggle carries no permission name itself; the row object above it does.
        var microphone = Assert.Single(page.Toggles, t => t.GameObject.Transform.Parent!.GameObject.Name == PermissionNames.Microphone);
        Assert.False(microphone.IsOn);
        microphone.OnPointerClick(null!);
        page.Close();
        Entry.ChangeState<MainMenuState>();
        Settle();

        // The permission service keeps its last answer until the next request, so the press comes
        // before IsAllowed and the mark are checked.
        HoldAndRelease(Menu.Button!);

        Assert.False(_app.World.FindObjectOfType<PermissionDialog>(includeInactive: true)!.IsShowing);
        Assert.IsType<MainMenuState>(Entry.Current);
        Assert.Null(Resolve<AppClient>().Popup);
        Assert.True(Resolve<IMicrophonePermissionService>().IsAllowed);
        Assert.False(Menu.NotAllowedMark!.ActiveInHierarchy);
    }
}
