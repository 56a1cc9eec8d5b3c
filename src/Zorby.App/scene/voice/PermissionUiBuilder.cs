using System.Numerics;
using Zorby.App.Voice;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.Voice;

/// <summary>
/// Builds the permission dialog and the app's settings page on their own canvases above every screen, in the
/// system's plain style: a dimmed backdrop that takes every touch, a light panel, dark text, pill buttons.
/// </summary>
public static class PermissionUiBuilder
{
    public const int SortOrder = 1000;

    private static readonly Color Backdrop = new(0.05f, 0.05f, 0.12f, 0.6f);
    private static readonly Color SwitchTrack = Color.FromHex("#C9CCE8");

    public static PermissionDialog BuildDialog(World world)
    {
        var root = Ui.Overlay(world, "PermissionDialog", SortOrder + 1, Backdrop);
        var panel = Ui.Panel(root, "Panel", new Vector2(1000, 520), Vector2.Zero, Palette.Shell, 32).Transform;
        var text = Ui.Label(panel, "Question", "", new Vector2(0, 90), 880, 44, Palette.TextOnLight);
        var choice = Ui.Rect(panel, "Choice", new Vector2(1000, 140), new Vector2(0, -150));
        var allow = Pill(choice.Transform, "AllowButton", PermissionDialog.AllowText, new Vector2(220, 0), Palette.Yellow);
        var deny = Pill(choice.Transform, "DenyButton", PermissionDialog.DenyText, new Vector2(-220, 0), Palette.SkyBlue);
        deny.IsCancel = true;
        var notice = Ui.Rect(panel, "Notice", new Vector2(1000, 140), new Vector2(0, -150));
        var ok = Pill(notice.Transform, "OkButton", PermissionDialog.OkText, Vector2.Zero, Palette.Yellow);
        var dialog = root.GameObject.AddComponent<PermissionDialog>();
        dialog.Setup(text, choice, allow, deny, notice, ok);
        return dialog;
    }

    public static AppSettingsPage BuildSettingsPage(World world)
    {
        var root = Ui.Overlay(world, "AppSettingsPage", SortOrder, Backdrop);
        var panel = Ui.Panel(root, "Panel", new Vector2(1400, 860), Vector2.Zero, Palette.Shell, 32).Transform;
        Ui.Title(panel, "Title", AppSettingsPage.Title, new Vector2(0, 330), Ui.TitleSize, Palette.TextOnLight);
        var rows = Ui.Rect(panel, "Rows", new Vector2(1200, 400), new Vector2(0, 60));
        var close = Pill(panel, "CloseButton", AppSettingsPage.CloseText, new Vector2(0, -320), Palette.Yellow);
        close.IsCancel = true;
        var page = root.GameObject.AddComponent<AppSettingsPage>();
        page.Setup(rows, permission => Row(rows.Transform, permission), close);
        return page;
    }

    /// <summary>The permission's name on the left (with the reason below when it is unavailable) and an on/off switch on the right.</summary>
    private static Toggle Row(Transform rows, PermissionSwitch permission)
    {
        var row = Ui.Rect(rows, permission.Permission, new Vector2(1200, 150), new Vector2(0, 140 - rows.ChildCount * 170)).Transform;
        var label = Ui.Label(row, "Label", permission.Label, new Vector2(-200, permission.Unavailable == null ? 0 : 25), 760, 44, Palette.TextOnLight);
        label.Alignment = UiAlignment.MiddleLeft;
        if (permission.Unavailable != null)
        {
            var note = Ui.Label(row, "Unavailable", permission.Unavailable, new Vector2(-200, -40), 760, 26, Palette.Coral);
            note.Alignment = UiAlignment.MiddleLeft;
        }
        var track = Ui.Panel(row, "Switch", new Vector2(200, 100), new Vector2(420, 0), SwitchTrack, 50);
        var toggle = track.GameObject.AddComponent<Toggle>();
        // The knob sits inside the track at either end: white on the left while off, mint on the right while on.
        toggle.OffMark = Ui.Panel(track.Transform, "Off", new Vector2(84, 84), new Vector2(-50, 0), Color.White, 42).GameObject;
        toggle.Checkmark = Ui.Panel(track.Transform, "On", new Vector2(84, 84), new Vector2(50, 0), Palette.Mint, 42).GameObject;
        toggle.OffMark.SetActive(true);
        toggle.Checkmark.SetActive(false);
        return toggle;
    }

    private static Button Pill(Transform parent, string name, string caption, Vector2 position, Color color)
    {
        var button = Ui.PillButton<Button>(parent, caption, position, 400, color);
        button.GameObject.Name = name;
        return button;
    }
}
