using System.Numerics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Buddy;

/// <summary>
/// Keeps a speech bubble next to the buddy's head wherever the window's shape puts him: to the right of the head
/// when it fits there, otherwise above it, always whole inside the window with a margin. Placed every frame from
/// the head's point on screen, so it also follows the buddy when he moves.
/// </summary>
public sealed class BesideTheBuddy : Component
{
    /// <summary>Canvas units between the window's edge and the bubble.</summary>
    public const float Margin = 40;

    /// <summary>World units from the head's centre past his ear, where the bubble's near edge goes when it sits beside him.</summary>
    public float SideReach { get; set; } = 0.85f;

    /// <summary>World units from the head's centre up past his antennas, where the bubble's lower edge goes when it sits above him.</summary>
    public float TopReach { get; set; } = 0.95f;

    private Transform? _head;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        var camera = Camera.FindMain(World);
        _head ??= FindHead();
        if (rect == null || canvas == null || camera == null || _head == null) return;
        if (ToCanvas(camera, canvas, _head.Position) is not { } head ||
            ToCanvas(camera, canvas, _head.Position + new Vector3(SideReach, 0, 0)) is not { } side ||
            ToCanvas(camera, canvas, _head.Position + new Vector3(0, TopReach, 0)) is not { } top) return;
        var size = rect.SizeDelta;
        var area = canvas.Size;
        var centre = new Vector2(side.X + size.X / 2, head.Y + size.Y / 4);
        if (centre.X + size.X / 2 > area.X - Margin) centre = new Vector2(head.X, top.Y + size.Y / 2);
        centre.X = Math.Clamp(centre.X, Margin + size.X / 2, Math.Max(Margin + size.X / 2, area.X - Margin - size.X / 2));
        centre.Y = Math.Clamp(centre.Y, Margin + size.Y / 2, Math.Max(Margin + size.Y / 2, area.Y - Margin - size.Y / 2));
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = centre;
    }

    private static Vector2? ToCanvas(Camera camera, Canvas canvas, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        if (float.IsNaN(screen.X) || screen.Z <= 0) return null;
        return canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
    }

    private Transform? FindHead()
    {
        var buddy = World.FindObjectOfType<BuddyView>();
        return buddy == null ? null : Search(buddy.Transform);
    }

    private static Transform? Search(Transform from)
    {
        if (from.GameObject.Name == "Head") return from;
        foreach (var child in from.Children)
        {
            if (Search(child) is { } found) return found;
        }
        return null;
    }
}
