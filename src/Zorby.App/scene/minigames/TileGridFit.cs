using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Layout;

namespace Zorby.App.Scene.MiniGames;

/// <summary>
/// Fits a grid of tiles into the view that holds it, at any window shape: every frame it picks the number of columns
/// that lets the tiles shown be largest (never larger than designed), scales the grid to that size and centres it
/// in the view, so all of them show at once from a letterbox-wide window to a tall, narrow one. Tiles are never made
/// smaller than <see cref="MinimumScale"/>, where a child could no longer tap them; where even that is too large, the
/// grid takes as many columns as the width holds and its scroll view scrolls the rows.
/// </summary>
public sealed class TileGridFit : Component
{
    /// <summary>The smallest scale of the tiles' designed size.</summary>
    public float MinimumScale { get; set; } = 0.5f;

    protected override void Update() => Fit();

    private void Fit()
    {
        if (GetComponent<GridLayoutGroup>() is not { } grid || GetComponent<RectTransform>() is not { } rect || rect.ParentRect is not { } view) return;
        var children = Transform.Children;
        var tiles = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf) tiles++;
        }
        if (tiles == 0) return;

        var space = view.Size;
        var cell = grid.CellSize;
        var gap = grid.Spacing;
        var edge = grid.Padding.Left;
        var (columns, scale, empty, misfit) = (1, 0f, int.MaxValue, float.MaxValue);
        for (var c = 1; c <= tiles; c++)
        {
            var rows = (tiles + c - 1) / c;
            var width = 2 * edge + c * cell.X + (c - 1) * gap.X;
            var height = 2 * edge + rows * cell.Y + (rows - 1) * gap.Y;
            var fits = MathF.Min(1f, MathF.Min(space.X / width, space.Y / height));
            var spare = c * rows - tiles;
            // How far the block's shape is from the view's: a tall view wants few columns, a wide one many.
            var shape = MathF.Abs(MathF.Log(width / height * space.Y / space.X));
            // A larger tile wins; between equal ones, fewer empty cells, then the shape nearer the view's.
            var better = fits > scale + 1e-4f ||
                         (MathF.Abs(fits - scale) <= 1e-4f && (spare < empty || (spare == empty && shape < misfit)));
            if (better) (columns, scale, empty, misfit) = (c, fits, spare, shape);
        }
        if (scale < MinimumScale)
        {
            // As small as they may be, the tiles still do not fit: as many columns as the width holds, and the rest scrolls.
            scale = MinimumScale;
            columns = Math.Clamp((int)MathF.Floor((space.X / scale - 2 * edge + gap.X) / (cell.X + gap.X)), 1, tiles);
        }

        var block = ((tiles + columns - 1) / columns) * (cell.Y + gap.Y) - gap.Y;
        var rim = MathF.Max(edge, (space.Y / scale - block) / 2);
        grid.Columns = columns;
        var padding = new Padding(edge, edge, rim, rim);
        if (grid.Padding != padding) grid.Padding = padding;
        var size = new Vector2(space.X / scale - space.X, rect.SizeDelta.Y);
        if (rect.SizeDelta != size) rect.SizeDelta = size;
        var scaled = new Vector3(scale, scale, 1);
        if (Transform.LocalScale != scaled) Transform.LocalScale = scaled;
    }
}
