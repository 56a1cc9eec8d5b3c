/*
 * Takes the whole app scene through the settings popup: the popup opens over the game menu, its
 * button shows the settings page, and closing the page must lead to the main menu. The constructor
 * builds a fresh world and scene, and Settle follows each navigation so that its frames have run
 * before anything is asserted.
 */
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.App.UIKit;
using Zorby.App.Voice;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.Voice;

/// <summary>The settings popup in the whole app: its button opens the app's settings page, and closing the page brings the child to the main menu.</summary>
public sealed class SettingsRouteTests
{
    private static readonly Type[] AppTypes = typeof(AppScene).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract).ToArray();

    private readonly World _world = new();
    private readonly SceneContext _context;

    public SettingsRouteTests()
    {
        _context = ReadyToTalk.Build(_world, () => AppTypes);
    }

    private T Resolve<T>() => _context.Container!.Resolve<T>();

    private void Settle()
    {
        // 80 frames of 1/60 s give a transition about 1.33 s of world time, with no real waiting.
        for (var i = 0; i < 80; i++) _world.Step(1 / 60f);
    }

    [Fact]
    public void The_open_settings_button_shows_the_page_and_closing_it_returns_to_the_main_menu_once()
    {
        var entry = Resolve<AppEntry>();
        entry.ChangeState<GameMenuState>();
        Settle();
        entry.ShowPopup<SettingPermissionsState>();
        Settle();
        var page = _world.FindObjectOfType<AppSettingsPage>(includeInactive: true)!;

        Resolve<SettingPermissionsScreen>().GetComponentInChildren<OpenDeviceSettingsButton>()!.GetComponent<Button>()!.OnClick.Invoke();
        Settle();
        Assert.True(page.GameObject.ActiveSelf);
        Assert.IsType<GameMenuState>(entry.Current);

        var microphone = Assert.Single(page.Toggles, t => t.GameObject.Transform.Parent!.GameObject.Name == PermissionNames.Microphone);
        Assert.True(microphone.IsOn);
        // The toggle is on because ReadyToTalk.Build stored Granted. This click turns it off,
        // which must reach the settings store as NotAsked.
        microphone.OnPointerClick(null!);
        page.Close();
        Settle();

        Assert.IsType<MainMenuState>(entry.Current);
        Assert.Null(Resolve<AppClient>().Popup);
        Assert.False(page.GameObject.ActiveSelf);
        Assert.Equal(PermissionStatus.NotAsked, (PermissionStatus)Resolve<Zorby.Engine.Platform.ISettingsStore>().GetInt(DesktopRuntimePermissions.SettingsKey(PermissionNames.Microphone)));

        // Regaining focus after the child has moved on must not cause the return to the main menu
        // a second time.
        entry.ChangeState<GameMenuState>();
        Settle();
        _world.SetFocus(true);
        Settle();
        Assert.IsType<GameMenuState>(entry.Current);
    }
}
