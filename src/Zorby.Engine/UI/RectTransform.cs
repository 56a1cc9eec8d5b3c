using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.Engine.UI;

/// <summary>
/// Places a UI object inside its parent's rectangle: anchors (fractions of the parent's rectangle) set the
/// anchor area, <see cref="SizeDelta"/> is added to its size, and the <see cref="Pivot"/> (a fraction of this
/// rectangle) sits at the anchor area's pivot point moved by <see cref="AnchoredPosition"/>. Units are canvas
/// units, Y up. The object's <see cref="Transform.LocalScale"/> (X and Y) scales the rectangle and everything
/// under it around the pivot; a pressed button adds its own press scale around its centre.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The nearest rect transform above this one, or none at the top of a canvas.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The canvas at the top of this rectangle's chain of parents, or none.</summary>
    public Canvas? Canvas
    {
        get
        {
            var top = this;
            for (var p = ParentRect; p != null; p = p.ParentRect) top = p;
            return top.GetComponent<Canvas>();
        }
    }

    /// <summary>The size of the rectangle in its own units (before any scale).</summary>
    public Vector2 Size => Resolve().Local.Size;

    /// <summary>The rectangle in canvas units, after the scales of this object and its parents.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var (local, world) = Resolve();
            return world.Apply(local);
        }
    }

    /// <summary>The rectangle in screen pixels (origin top left), through the canvas's scale.</summary>
    public UiRect ScreenRect => Canvas is { } canvas ? canvas.ToScreen(CanvasRect) : FlipToScreen(CanvasRect);

    private UiRect FlipToScreen(UiRect rect) => rect with { Y = World.ScreenSize.Y - rect.YMax };

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the rectangle's size along one axis (0 = X, 1 = Y) given the current anchors.</summary>
    public void SetSize(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var delta = SizeDelta;
        if (axis == 0) delta.X = size - (AnchorMax.X - AnchorMin.X) * parentSize.X;
        else delta.Y = size - (AnchorMax.Y - AnchorMin.Y) * parentSize.Y;
        SizeDelta = delta;
    }

    /// <summary>
    /// This rectangle in the same units as its parent's (<c>Local</c>), and the mapping of those units into canvas
    /// units (<c>World</c>), which also maps the rectangles of this object's children. Ray casts leave out the press
    /// scale of buttons (<paramref name="withPressScale"/> false), so a press near a button's edge still ends on it.
    /// </summary>
    public (UiRect Local, UiAffine World) Resolve(bool withPressScale = true)
    {
        var parent = ParentRect;
        if (parent == null)
        {
            var top = GetComponent<Canvas>() is { } canvas ? canvas.Size : World.ScreenSize;
            return (new UiRect(0, 0, top.X, top.Y), UiAffine.Identity);
        }
        var (parentLocal, parentWorld) = parent.Resolve(withPressScale);
        var anchorLow = parentLocal.Min + parentLocal.Size * AnchorMin;
        var anchorHigh = parentLocal.Min + parentLocal.Size * AnchorMax;
        var size = anchorHigh - anchorLow + SizeDelta;
        var pivotPoint = anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        var local = new UiRect(min.X, min.Y, size.X, size.Y);
        var scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var world = scale == Vector2.One ? parentWorld : parentWorld.Then(UiAffine.ScaleAround(pivotPoint, scale));
        if (withPressScale && GetComponent<Selectable>() is { VisualScale: not 1f } selectable)
        {
            world = world.Then(UiAffine.ScaleAround(local.Center, new Vector2(selectable.VisualScale)));
        }
        return (local, world);
    }

    /// <summary>Screen pixels per unit of this rectangle's own size (canvas scale times the scales above), along X and Y.</summary>
    public Vector2 PixelsPerUnit
    {
        get
        {
            var world = Resolve().World.Scale;
            return Canvas is { } canvas ? world * canvas.ScaleFactor : world;
        }
    }

    /// <summary>The rectangle in screen pixels as ray casts see it (without the press scale of buttons).</summary>
    public UiRect HitRect
    {
        get
        {
            var (local, world) = Resolve(withPressScale: false);
            var rect = world.Apply(local);
            return Canvas is { } canvas ? canvas.ToScreen(rect) : rect;
        }
    }

    /// <summary>Converts a screen pixel position into the units of this rectangle's <c>Local</c> rectangle from <see cref="Resolve"/>.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var canvas = Canvas;
        var canvasPoint = canvas != null ? canvas.ScreenToCanvas(screen) : new Vector2(screen.X, World.ScreenSize.Y - screen.Y);
        var parent = ParentRect;
        return parent == null ? canvasPoint : parent.Resolve().World.Inverse(canvasPoint);
    }

    /// <summary>Objects with a rect transform are UI objects: they move to the UI layer unless already given another one.</summary>
    protected internal override void Awake()
    {
        if (GameObject.Layer == 0) GameObject.Layer = UiLayers.UI;
    }
}
