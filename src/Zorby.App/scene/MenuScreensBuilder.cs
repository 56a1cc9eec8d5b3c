/*
 * Creates the app's menu screens under one canvas, some through builders of their own and the
 * simple ones here. Each method here gets a screen and its layout from Ui.Screen, fills the layout
 * and returns the screen. The popups share the Popup helper, which supplies the scrim, panel and
 * title, and they differ in their words and in the control types on their buttons. Those types
 * matter: Ui.PillButton makes a ReturnBackButton answer Escape.
 */
using System.Numerics;
using Zorby.App.Scene.MainMenu;
using Zorby.App.Scene.MiniGames;
using Zorby.App.UIKit;
using Zorby.Engine.Scene;

namespace Zorby.App.Scene;

/// <summary>
/// One builder per screen of the app. The buddy stands in the middle of the 3D scene behind every screen, so
/// screens keep their controls to the top and bottom bands and put popups on a panel.
/// </summary>
public static class MenuScreensBuilder
{
    public static void Build(Transform canvas)
    {
        Blank(canvas);
        MainMenuScreenBuilder.Build(canvas);
        GameMenuScreenBuilder.Build(canvas);
        FirstUseScreenBuilder.Build(canvas);
        MeetZorbyScreenBuilder.Build(canvas);
        Account.CreateProfileScreenBuilder.Build(canvas);
        Account.UserProfileScreenBuilder.Build(canvas);
        ConfirmDelete(canvas);
        NoInternet(canvas);
        SettingPermissions(canvas);
        ShowPermissions(canvas);
    }

    /// <summary>Shown while presenters work in the background: nothing but the buddy.</summary>
    public static BlankScreen Blank(Transform canvas)
    {
        // Fades in 0.1 seconds instead of the default 0.25, if the animator is a fading one.
        var (screen, layout) = Ui.Screen<BlankScreen, FadeAnimator>(canvas, Ui.BlankFadeSeconds);
        Account.RetryPanelBuilder.Build(layout);
        return screen;
    }

    public static ConfirmDeleteScreen ConfirmDelete(Transform canvas)
    {
        var (screen, layout) = Ui.Screen<ConfirmDeleteScreen, FadeAnimator>(canvas);
        var panel = Popup(layout, "Delete the profile?", new Vector2(1100, 520));
        Ui.Label(panel, "Body", "Everything Zorby knows about you will be gone.", new Vector2(0, 40), 960);
        // Being a ReturnBackButton, the harmless choice is the one Escape triggers. Two pills 400
        // wide at -230 and +230 leave a gap of 60 between them.
        Ui.PillButton<ReturnBackButton>(panel, "Keep it", new Vector2(-230, -140), 400, Palette.Mint);
        Ui.PillButton<AcceptButton>(panel, "Delete", new Vector2(230, -140), 400, Palette.Coral);
        return screen;
    }

    public static NoInternetScreen NoInternet(Transform canvas)
    {
        var (screen, layout) = Ui.Screen<NoInternetScreen, FadeAnimator>(canvas);
        var panel = Popup(layout, "No internet", new Vector2(1000, 520));
        Ui.Label(panel, "Body", "Zorby can't reach home. Check the connection and try again.", new Vector2(0, 40), 860);
        // The control behind "Try again" is a ReturnBackButton, so Escape does the same as
        // pressing it.
        Ui.PillButton<ReturnBackButton>(panel, "Try again", new Vector2(0, -140), 440, Palette.Yellow);
        return screen;
    }

    public static SettingPermissionsScreen SettingPermissions(Transform canvas)
    {
        var (screen, layout) = Ui.Screen<SettingPermissionsScreen, FadeAnimator>(canvas);
        var panel = Popup(layout, "Zorby can't hear you", new Vector2(1100, 540));
        Ui.Label(panel, "Body", "Ask a grown-up to allow the microphone in the settings.", new Vector2(0, 40), 960);
        Ui.PillButton<ReturnBackButton>(panel, "Not now", new Vector2(-250, -150), 420, Palette.SkyBlue);
        // Opening the settings is a control type of its own, separate from the "Not now" button
        // that Escape answers.
        Ui.PillButton<OpenDeviceSettingsButton>(panel, "Open settings", new Vector2(250, -150), 420, Palette.Yellow);
        return screen;
    }

    public static ShowPermissionsScreen ShowPermissions(Transform canvas)
    {
        var (screen, layout) = Ui.Screen<ShowPermissionsScreen, FadeAnimator>(canvas);
        var panel = Popup(layout, "May Zorby listen?", new Vector2(1100, 560));
        // Both labels are built active, at the same spot and with the same words. The screen
        // receives their GameObjects, so each can be switched on or off as a whole.
        var google = Ui.Label(panel, "Google", "Zorby needs the microphone to hear you talk.", new Vector2(0, 50), 960);
        var apple = Ui.Label(panel, "Apple", "Zorby needs the microphone to hear you talk.", new Vector2(0, 50), 960);
        Ui.PillButton<OpenDeviceSettingsButton>(panel, "OK", new Vector2(0, -150), 360, Palette.Yellow);
        screen.Google = google.GameObject;
        screen.Apple = apple.GameObject;
        return screen;
    }

    /// <summary>A dark rounded panel in the middle with a title on it; returns the panel to put controls on.</summary>
    private static Transform Popup(Transform layout, string title, Vector2 size)
    {
        // The scrim has to be created before the panel, so that it lies beneath the panel and not
        // over its buttons.
        Ui.Scrim(layout);
        var panel = Ui.Panel(layout, "Panel", size, Vector2.Zero, Palette.Panel, 32);
        // Places the title 90 below the panel's top edge whatever the height: a panel 520 high
        // puts it at 260 - 90 = 170. Ui.Title wraps at 1600, wider than these panels, so a long
        // title would run past the sides instead of wrapping.
        Ui.Title(panel.Transform, "Title", title, new Vector2(0, size.Y / 2 - 90));
        return panel.Transform;
    }
}
