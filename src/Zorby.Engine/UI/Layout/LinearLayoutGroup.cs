using System.Numerics;

namespace Zorby.Engine.UI.Layout;

/// <summary>
/// A row or a column of children, <see cref="Spacing"/> apart, each keeping its own size along the flow. With
/// <see cref="ControlCrossSize"/> children fill the group across the flow (full width in a column).
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ControlCrossSize { get; set; }

    /// <summary>0 for a row (left to right), 1 for a column (top to bottom).</summary>
    protected abstract int Axis { get; }

    protected override void Arrange(IReadOnlyList<RectTransform> children, Vector2 size)
    {
        var vertical = Axis == 1;
        var inner = new Vector2(size.X - Padding.Left - Padding.Right, size.Y - Padding.Top - Padding.Bottom);
        var total = 0f;
        for (var i = 0; i < children.Count; i++) total += vertical ? children[i].Size.Y : children[i].Size.X;
        total += Spacing * Math.Max(0, children.Count - 1);
        if (FitContent)
        {
            var fitted = total + (vertical ? Padding.Top + Padding.Bottom : Padding.Left + Padding.Right);
            RectTransform.SetSize(Axis, fitted);
            inner = vertical ? inner with { Y = total } : inner with { X = total };
        }
        var along = vertical ? Align(inner.Y, total, ChildAlignment.Vertical()) : Align(inner.X, total, ChildAlignment.Horizontal());
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var childSize = child.Size;
            if (ControlCrossSize) childSize = vertical ? childSize with { X = inner.X } : childSize with { Y = inner.Y };
            if (vertical)
            {
                var left = Padding.Left + Align(inner.X, childSize.X, ChildAlignment.Horizontal());
                Place(child, left, Padding.Top + along, childSize);
                along += childSize.Y + Spacing;
            }
            else
            {
                var top = Padding.Top + Align(inner.Y, childSize.Y, ChildAlignment.Vertical());
                Place(child, Padding.Left + along, top, childSize);
                along += childSize.X + Spacing;
            }
        }
    }
}

/// <summary>Children stacked top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override int Axis => 1;
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override int Axis => 0;
}
