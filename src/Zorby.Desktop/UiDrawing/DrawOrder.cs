using Zorby.Engine.UI;

namespace Zorby.Desktop.UiDrawing;

/// <summary>
/// Chooses the order the painter draws its commands in, so that commands drawn with the same texture and clip come
/// together in one batch. A command moves ahead of earlier ones only when it does not overlap them; whatever
/// overlaps keeps its order, so the picture on the screen is the same as drawing the list as it is.
/// </summary>
internal sealed class DrawOrder
{
    /// <summary>Past this many commands the quadratic overlap test costs more than the batches save: the list is drawn as it is.</summary>
    private const int MaxReordered = 1024;
    private int[] _layers = new int[64];
    private long[] _sortKeys = new long[64];
    private int[] _order = new int[64];

    /// <summary>
    /// Draw order for commands with the given screen <paramref name="bounds"/> (what each may touch) and
    /// <paramref name="batches"/> (equal numbers share a texture and a clip). Each command goes to the lowest layer
    /// above everything it overlaps, except that it may share a layer with an overlapped command of its own batch;
    /// layers draw in turn, and inside a layer batch by batch, each in list order.
    /// </summary>
    public ReadOnlySpan<int> Plan(ReadOnlySpan<UiRect> bounds, ReadOnlySpan<int> batches)
    {
        var count = bounds.Length;
        if (_order.Length < count)
        {
            _layers = new int[count * 2];
            _sortKeys = new long[count * 2];
            _order = new int[count * 2];
        }
        if (count > MaxReordered)
        {
            for (var i = 0; i < count; i++) _order[i] = i;
            return _order.AsSpan(0, count);
        }
        for (var i = 0; i < count; i++)
        {
            var layer = 0;
            for (var j = 0; j < i; j++)
            {
                if (!Overlap(bounds[i], bounds[j])) continue;
                layer = Math.Max(layer, batches[j] == batches[i] ? _layers[j] : _layers[j] + 1);
            }
            _layers[i] = layer;
            _sortKeys[i] = ((long)layer << 42) | ((long)batches[i] << 21) | (uint)i;
        }
        Array.Sort(_sortKeys, 0, count);
        for (var i = 0; i < count; i++) _order[i] = (int)(_sortKeys[i] & ((1 << 21) - 1));
        return _order.AsSpan(0, count);
    }

    /// <summary>Rectangles that touch or come within a pixel count as overlapping (rounding to pixels may join them).</summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X <= b.XMax + 1 && b.X <= a.XMax + 1 && a.Y <= b.YMax + 1 && b.Y <= a.YMax + 1;
}
