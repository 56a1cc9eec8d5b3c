using Microsoft.Xna.Framework.Graphics;
using Zorby.Engine.UI;
using Texture = Zorby.Engine.Rendering.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Zorby.Desktop.UiDrawing;

/// <summary>
/// Textures the painter draws shapes with: one white pixel, anti-aliased white discs per radius (cut into corners for
/// rounded rectangles, with a white band beside the disc for the rectangle's straight parts, so a whole rounded
/// rectangle comes from one texture), whole rounded rectangles per size (for fans), the uploads of engine pictures
/// and copies of pictures with rounded corners. Caches that grew too large are emptied by <see cref="Trim"/>, between
/// frames, never while a frame still draws with their textures.
/// </summary>
internal sealed class ShapeTextures(GraphicsDevice device) : IDisposable
{
    private const int MaxShapes = 64;
    private readonly Dictionary<int, Texture2D> _discs = [];
    private readonly Dictionary<(int W, int H, int R), Texture2D> _rounded = [];
    private readonly Dictionary<Texture, (Texture2D Texture, int Version)> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RoundedPictureKey, Texture2D> _roundedPictures = [];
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

    /// <summary>
    /// A white disc of the given radius in the texture's left 2r × 2r, then a clear column, then white columns
    /// (<see cref="DiscBand"/>) to draw the straight parts of a rounded rectangle from the same texture.
    /// </summary>
    public Texture2D Disc(int radius)
    {
        if (_discs.TryGetValue(radius, out var disc)) return disc;
        var size = radius * 2;
        var width = size + 4;
        var pixels = new XnaColor[width * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var coverage = x < size ? Coverage(x + 0.5f, y + 0.5f, size, size, radius) : x == size ? 0 : 1;
                var a = (byte)(coverage * 255);
                pixels[y * width + x] = new XnaColor(a, a, a, a); // premultiplied white
            }
        }
        disc = new Texture2D(device, width, size);
        disc.SetData(pixels);
        _discs[radius] = disc;
        return disc;
    }

    /// <summary>A white texel of <see cref="Disc"/> with white all around it (so stretching it does not blend in the disc's edge).</summary>
    public static Microsoft.Xna.Framework.Rectangle DiscBand(int radius) => new(radius * 2 + 2, radius, 1, 1);

    /// <summary>A white rounded rectangle of the given size and corner radius.</summary>
    public Texture2D Rounded(int width, int height, int radius)
    {
        var key = (Math.Max(1, width), Math.Max(1, height), radius);
        if (_rounded.TryGetValue(key, out var texture)) return texture;
        texture = RoundedRectangle(key.Item1, key.Item2, radius);
        _rounded[key] = texture;
        return texture;
    }

    /// <summary>
    /// The part <paramref name="uv"/> of a picture with its corners rounded as they show at <paramref name="width"/> ×
    /// <paramref name="height"/> pixels with a corner radius of <paramref name="radius"/> pixels.
    /// </summary>
    public Texture2D RoundedPicture(Texture picture, UiRect uv, int width, int height, int radius)
    {
        var key = new RoundedPictureKey(picture, picture.Version, uv, Math.Max(1, width), Math.Max(1, height), radius);
        if (_roundedPictures.TryGetValue(key, out var texture)) return texture;
        var left = Math.Clamp((int)(uv.X * picture.Width), 0, picture.Width - 1);
        var top = Math.Clamp((int)(uv.Y * picture.Height), 0, picture.Height - 1);
        var w = Math.Clamp((int)MathF.Round(uv.Width * picture.Width), 1, picture.Width - left);
        var h = Math.Clamp((int)MathF.Round(uv.Height * picture.Height), 1, picture.Height - top);
        // Texels per screen pixel along each axis: the corner is round on the screen, however the picture is stretched.
        var sx = w / (float)key.Width;
        var sy = h / (float)key.Height;
        var r = Math.Min(radius, Math.Min(key.Width, key.Height) / 2);
        var source = picture.Pixels;
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var coverage = Coverage((x + 0.5f) / sx, (y + 0.5f) / sy, key.Width, key.Height, r);
                var from = ((top + y) * picture.Width + left + x) * 4;
                var to = (y * w + x) * 4;
                var a = source[from + 3] * coverage;
                pixels[to] = (byte)(source[from] * a / 255);
                pixels[to + 1] = (byte)(source[from + 1] * a / 255);
                pixels[to + 2] = (byte)(source[from + 2] * a / 255);
                pixels[to + 3] = (byte)a;
            }
        }
        texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        _roundedPictures[key] = texture;
        return texture;
    }

    /// <summary>Empties the shape caches that grew past their limit. Call only when no drawing is pending.</summary>
    public void Trim()
    {
        if (_discs.Count > MaxShapes) Clear(_discs);
        if (_rounded.Count > MaxShapes) Clear(_rounded);
        if (_roundedPictures.Count > MaxShapes) Clear(_roundedPictures);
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
        Clear(_roundedPictures);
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

    private readonly record struct RoundedPictureKey(Texture Picture, int Version, UiRect Uv, int Width, int Height, int Radius);

    private static void Clear<TKey>(Dictionary<TKey, Texture2D> cache) where TKey : notnull
    {
        foreach (var texture in cache.Values) texture.Dispose();
        cache.Clear();
    }
}
