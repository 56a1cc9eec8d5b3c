/*
 * Follows navigation between real app states: the settings popup with its return on focus, and the
 * profile popup leading to account deletion. The constructor builds the scene and moves to the
 * main menu, so each test starts there with transitions finished. Tests navigate through the
 * entry, call Settle after a change, and read the current state and popup.
 */
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.App.Tests.Voice;
using Zorby.App.UIKit;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.Scene;

/// <summary>The catalogue's states in the real scene, stepped until every screen fade has finished.</summary>
public sealed class StateCatalogueTests
{
    private static readonly Type[] AppTypes = typeof(AppScene).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract).ToArray();

    private readonly World _world = new();
    private readonly SceneContext _context;

    public StateCatalogueTests()
    {
        _context = ReadyToTalk.Build(_world, () => AppTypes);
        Entry.ChangeState<MainMenuState>();
        Settle();
    }

    private AppEntry Entry => _context.Container!.Resolve<AppEntry>();

    private AppClient Client => _context.Container!.Resolve<AppClient>();

    private void Settle()
    {
        // 80 steps are about 1.3 simulated seconds. Checking or navigating sooner could meet a
        // transition that is still running.
        for (var i = 0; i < 80; i++) _world.Step(1 / 60f);
    }

    [Fact]
    public void ComingBackFromTheSettingsReturnsToTheMainMenuOnceAndLaterFocusDoesNothing()
    {
        Entry.ChangeState<GameMenuState>();
        Settle();
        Entry.ShowPopup<SettingPermissionsState>();
        Settle();
        var changes = new List<IScreenState?>();
        // Subscribed only once the popup is open, so the list holds just the changes that follow
        // the trip to the settings.
        Client.StateChanged += changes.Add;

        _context.Container!.Resolve<SettingPermissionsState>().RouteToSettings();
        _world.SetFocus(false);
        // Regaining focus stands for the user coming back from the system settings, and triggers
        // the one pending return to the main menu.
        _world.SetFocus(true);
        Settle();
        Entry.ChangeState<GameMenuState>();
        Settle();
        // The pending return is already used up, so this focus must leave the game menu in place;
        // otherwise a third change would be recorded.
        _world.SetFocus(true);
        Settle();

        Assert.Equal([typeof(MainMenuState), typeof(GameMenuState)], changes.Select(s => s!.GetType()));
        Assert.IsType<GameMenuState>(Entry.Current);
        Assert.Null(Client.Popup);
    }

    [Fact]
    public void LeavingTheSettingsPopupForgetsThePendingReturn()
    {
        Entry.ShowPopup<SettingPermissionsState>();
        Settle();
        _context.Container!.Resolve<SettingPermissionsState>().RouteToSettings();
        // Closing the popup before focus comes back has to drop the pending return. If it stayed,
        // the focus event below would pull the user out of the game menu.
        Entry.ReturnBack();
        Settle();
        Entry.ChangeState<GameMenuState>();
        Settle();

        _world.SetFocus(true);
        Settle();

        Assert.IsType<GameMenuState>(Entry.Current);
    }

    [Fact]
    public void OpeningTheProfileThenDeleteThenCancelEndsOnTheMainMenuWithThePopupClosed()
    {
        Entry.ShowPopup<UserProfileState>();
        Settle();
        Assert.IsType<UserProfileState>(Client.Popup);
        // A full state change also closes the open popup, so going back later leads to the main
        // menu and not to the profile.
        Entry.ChangeState<ConfirmDeleteState>();
        Settle();
        Assert.Null(Client.Popup);
        Assert.IsType<ConfirmDeleteState>(Entry.Current);

        Entry.ReturnBack();
        Settle();

        Assert.IsType<MainMenuState>(Entry.Current);
        Assert.True(_context.Container!.Resolve<MainMenuScreen>().GameObject.ActiveSelf);
        Assert.False(_context.Container.Resolve<UserProfileScreen>().GameObject.ActiveSelf);
    }
}
