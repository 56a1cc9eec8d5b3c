using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.Engine.UI.Layout;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);
}

/// <summary>
/// Places the active children of its object. Children are anchored at the top left and positioned there; their
/// pivots are kept. With <see cref="FitContent"/> the group's own rectangle grows or shrinks along the flow to hold them.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> _children = [];

    public Padding Padding { get; set; }

    public UiAlignment ChildAlignment { get; set; } = UiAlignment.UpperLeft;

    public bool FitContent { get; set; }

    /// <summary>With <see cref="FitContent"/>, the group never gets shorter than its parent, so a short block can be aligned inside it.</summary>
    public bool FillParent { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    internal void Apply()
    {
        _children.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<RectTransform>() is { } rect) _children.Add(rect);
        }
        Arrange(_children, RectTransform.Size);
    }

    /// <summary>Places <paramref name="children"/> inside a rectangle of <paramref name="size"/>.</summary>
    protected abstract void Arrange(IReadOnlyList<RectTransform> children, Vector2 size);

    /// <summary>Puts a child's rectangle at (<paramref name="left"/>, <paramref name="top"/>) measured from the group's top left, with the given size.</summary>
    protected static void Place(RectTransform child, float left, float top, Vector2 size)
    {
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(left + size.X * child.Pivot.X, -(top + size.Y * (1 - child.Pivot.Y)));
    }

    /// <summary>Where a block of <paramref name="used"/> starts inside <paramref name="available"/> for the alignment fraction.</summary>
    protected static float Align(float available, float used, float fraction) => (available - used) * fraction;
}
