using Microsoft.Xna.Framework.Graphics;
using Texture = Zorby.Engine.Rendering.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Zorby.Desktop.UiDrawing;

/// <summary>
/// Textures the painter draws shapes with: one white pixel, anti-aliased white discs per radius (cut into corners for
/// rounded rectangles), whole rounded rectangles per size (for fans), and the uploads of engine pictures.
/// </summary>
internal sealed class ShapeTextures(GraphicsDevice device) : IDisposable
{
    private const int MaxShapes = 64;
    private readonly Dictionary<int, Texture2D> _discs = [];
    private readonly Dictionary<(int W, int H, int R), Texture2D> _rounded = [];
    private readonly Dictionary<Texture, (Texture2D Texture, int Version)> _pictures = new(ReferenceEqualityComparer.Instance);
    private Texture2D? _pixel;

    public Texture2D Pixel
    {
        get
        {
            if (_pixel != null) return _pixel;
            _pixel = new Texture2D(device, 1, 1);
            _pixel.SetData([XnaColor.White]);
            return _pixel;
        }
    }

    /// <summary>A white disc of the given radius on a 2r × 2r texture.</summary>
    public Texture2D Disc(int radius)
    {
        if (_discs.TryGetValue(radius, out var disc)) return disc;
        disc = RoundedRectangle(radius * 2, radius * 2, radius);
        if (_discs.Count >= MaxShapes) Clear(_discs);
        _discs[radius] = disc;
        return disc;
    }

    /// <summary>A white rounded rectangle of the given size and corner radius.</summary>
    public Texture2D Rounded(int width, int height, int radius)
    {
        var key = (Math.Max(1, width), Math.Max(1, height), radius);
        if (_rounded.TryGetValue(key, out var texture)) return texture;
        texture = RoundedRectangle(key.Item1, key.Item2, radius);
        if (_rounded.Count >= MaxShapes) Clear(_rounded);
        _rounded[key] = texture;
        return texture;
    }

    /// <summary>The uploaded copy of an engine picture, uploaded again when the picture changed.</summary>
    public Texture2D Picture(Texture picture)
    {
        if (_pictures.TryGetValue(picture, out var entry) && entry.Version == picture.Version) return entry.Texture;
        var texture = entry.Texture;
        if (texture == null || texture.Width != picture.Width || texture.Height != picture.Height)
        {
            texture?.Dispose();
            texture = new Texture2D(device, picture.Width, picture.Height, false, SurfaceFormat.Color);
        }
        texture.SetData(PremultipliedCopy(picture.Pixels));
        _pictures[picture] = (texture, picture.Version);
        return texture;
    }

    public void Dispose()
    {
        _pixel?.Dispose();
        Clear(_discs);
        Clear(_rounded);
        foreach (var (texture, _) in _pictures.Values) texture.Dispose();
        _pictures.Clear();
    }

    private Texture2D RoundedRectangle(int width, int height, int radius)
    {
        radius = Math.Min(radius, Math.Min(width, height) / 2);
        var pixels = new XnaColor[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var coverage = Coverage(x + 0.5f, y + 0.5f, width, height, radius);
                var a = (byte)(coverage * 255);
                pixels[y * width + x] = new XnaColor(a, a, a, a); // premultiplied white
            }
        }
        var texture = new Texture2D(device, width, height);
        texture.SetData(pixels);
        return texture;
    }

    /// <summary>How much of the pixel centred at (x, y) lies inside the rounded rectangle, with a one-pixel soft edge.</summary>
    private static float Coverage(float x, float y, int width, int height, int radius)
    {
        if (radius <= 0) return 1;
        var cx = Math.Clamp(x, radius, width - radius);
        var cy = Math.Clamp(y, radius, height - radius);
        var dx = x - cx;
        var dy = y - cy;
        var distance = MathF.Sqrt(dx * dx + dy * dy);
        return Math.Clamp(radius - distance + 0.5f, 0, 1);
    }

    private static byte[] PremultipliedCopy(byte[] rgba)
    {
        var copy = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            copy[i] = (byte)(rgba[i] * a / 255);
            copy[i + 1] = (byte)(rgba[i + 1] * a / 255);
            copy[i + 2] = (byte)(rgba[i + 2] * a / 255);
            copy[i + 3] = a;
        }
        return copy;
    }

    private static void Clear<TKey>(Dictionary<TKey, Texture2D> cache) where TKey : notnull
    {
        foreach (var texture in cache.Values) texture.Dispose();
        cache.Clear();
    }
}
