using System.Numerics;
using Zorby.App.Voice;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.Voice;

/// <summary>
/// Builds the permission dialog and the app's settings page on their own canvases above every screen, in the
/// system's plain style: a dimmed backdrop that takes every touch, a white panel, dark text, pill buttons.
/// </summary>
public static class PermissionUiBuilder
{
    public const int SortOrder = 1000;

    private static readonly Color Backdrop = new(0.05f, 0.05f, 0.12f, 0.6f);
    private static readonly Color Panel = Color.FromHex("#FFFFFF");
    private static readonly Color Ink = Color.FromHex("#2A2F6B");
    private static readonly Color Primary = Color.FromHex("#FFD23F");
    private static readonly Color Secondary = Color.FromHex("#4CC9F0");
    private static readonly Color Note = Color.FromHex("#FF6B6B");

    public static PermissionDialog BuildDialog(World world)
    {
        var root = Overlay(world, "PermissionDialog", SortOrder + 1);
        var panel = Box(root, "Panel", new Vector2(0, 0), new Vector2(1000, 520), Panel, 32);
        var text = Text(panel, "Question", new Vector2(0, 90), new Vector2(880, 240), 44);
        var allow = Pill(panel, "AllowButton", new Vector2(220, -150), Primary, PermissionDialog.AllowText, out var allowLabel);
        var deny = Pill(panel, "DenyButton", new Vector2(-220, -150), Secondary, PermissionDialog.DenyText, out _);
        var dialog = root.AddComponent<PermissionDialog>();
        dialog.Setup(text, allow, allowLabel, deny);
        return dialog;
    }

    public static AppSettingsPage BuildSettingsPage(World world)
    {
        var root = Overlay(world, "AppSettingsPage", SortOrder);
        var panel = Box(root, "Panel", Vector2.Zero, new Vector2(1400, 860), Panel, 32);
        Text(panel, "Title", new Vector2(0, 330), new Vector2(1200, 100), 64).Bold = true;
        var rows = panel.CreateChild("Rows");
        Rect(rows, new Vector2(0, 60), new Vector2(1200, 400));
        var close = Pill(panel, "CloseButton", new Vector2(0, -320), Primary, AppSettingsPage.CloseText, out _);
        var page = root.AddComponent<AppSettingsPage>();
        page.Setup(rows, permission => Row(rows, permission), close);
        return page;
    }

    private static Toggle Row(GameObject rows, PermissionSwitch permission)
    {
        var index = rows.Transform.ChildCount;
        var row = rows.CreateChild(permission.Permission);
        Rect(row, new Vector2(0, 140 - index * 170), new Vector2(1200, 150));
        var label = Text(row, "Label", new Vector2(-200, permission.Unavailable == null ? 0 : 25), new Vector2(760, 70), 44);
        label.Text = permission.Label;
        label.Alignment = UiAlignment.MiddleLeft;
        if (permission.Unavailable != null)
        {
            var note = Text(row, "Unavailable", new Vector2(-200, -40), new Vector2(760, 70), 26);
            note.Text = permission.Unavailable;
            note.Color = Note;
            note.Alignment = UiAlignment.MiddleLeft;
        }
        var track = Box(row, "Switch", new Vector2(420, 0), new Vector2(200, 100), Color.FromHex("#C9CCE8"), 50);
        var toggle = track.AddComponent<Toggle>();
        var knob = Box(track, "On", new Vector2(50, 0), new Vector2(110, 90), Color.FromHex("#3DDC97"), 45);
        toggle.Checkmark = knob;
        return toggle;
    }

    private static GameObject Overlay(World world, string name, int sortOrder)
    {
        var root = new GameObject(world, name) { Layer = UiLayers.UI };
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        var backdrop = root.AddComponent<Image>();
        backdrop.Color = Backdrop;
        return root;
    }

    private static RectTransform Rect(GameObject gameObject, Vector2 position, Vector2 size)
    {
        gameObject.Layer = UiLayers.UI;
        var rect = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static GameObject Box(GameObject parent, string name, Vector2 position, Vector2 size, Color color, float radius)
    {
        var box = parent.CreateChild(name);
        Rect(box, position, size);
        var image = box.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return box;
    }

    private static Label Text(GameObject parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        var text = parent.CreateChild(name);
        Rect(text, position, size);
        var label = text.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = Ink;
        return label;
    }

    private static Button Pill(GameObject parent, string name, Vector2 position, Color color, string caption, out Label label)
    {
        var pill = Box(parent, name, position, new Vector2(400, 110), color, 55);
        label = Text(pill, "Caption", Vector2.Zero, new Vector2(380, 100), 40);
        label.Text = caption;
        label.Bold = true;
        return pill.AddComponent<Button>();
    }
}
