using System.Numerics;

namespace Zorby.Engine.UI.Layout;

/// <summary>
/// Children in cells of <see cref="CellSize"/>, filled row by row from the top left. <see cref="Columns"/> fixes the
/// number of columns; 0 fits as many as the width holds (at least one). The block of cells is aligned by
/// <see cref="LayoutGroup.ChildAlignment"/>; with <see cref="LayoutGroup.FitContent"/> the group's height fits the rows.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public int Columns { get; set; }

    protected override void Arrange(IReadOnlyList<RectTransform> children, Vector2 size)
    {
        var innerWidth = size.X - Padding.Left - Padding.Right;
        var columns = Columns > 0 ? Columns : Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X) / (CellSize.X + Spacing.X)));
        columns = Math.Max(1, Math.Min(columns, Math.Max(1, children.Count)));
        var rows = (children.Count + columns - 1) / columns;
        var blockWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        var blockHeight = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        if (FitContent)
        {
            var height = blockHeight + Padding.Top + Padding.Bottom;
            if (FillParent && RectTransform.ParentRect is { } parent) height = MathF.Max(height, parent.Size.Y);
            RectTransform.SetSize(1, height);
            size = RectTransform.Size;
        }
        var innerHeight = size.Y - Padding.Top - Padding.Bottom;
        var left = Padding.Left + Align(innerWidth, blockWidth, ChildAlignment.Horizontal());
        var top = Padding.Top + Align(innerHeight, blockHeight, ChildAlignment.Vertical());
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], left + column * (CellSize.X + Spacing.X), top + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
