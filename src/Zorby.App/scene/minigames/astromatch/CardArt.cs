using System.Numerics;
using Zorby.Engine.Rendering;

namespace Zorby.App.Scene.MiniGames.AstroMatch;

/// <summary>
/// Paints the memory cards at 240 × 350 (24:35) with their rounded corners in the picture itself, so the host
/// draws them as plain pictures however narrow a flip makes them: the shared starry back, a face per picture
/// (the picture on a white card with a lilac rim, room for its word below) and the little star of the sparkles.
/// </summary>
public static class CardArt
{
    public const int Width = 240;
    public const int Height = 350;
    private const float Radius = 26;
    private const int PictureSize = 196;
    private const int PictureTop = 30;

    private static readonly Color Rim = Palette.Lilac;
    private static readonly Color Glow = Color.FromHex("#EFE9FF");

    /// <summary>The common back: a night-sky gradient with a scatter of stars and a big yellow star in the middle.</summary>
    public static Texture Back()
    {
        var paint = new Painter(Width, Height);
        paint.Fill((x, y) => RoundedRect(x, y, 0, Radius), (_, y) => Color.Lerp(Palette.SkyBottom, Palette.SkyTop, y / Height));
        paint.Fill((x, y) => RoundedRect(x, y, 10, Radius - 10) - RoundedRect(x, y, 15, Radius - 15), (_, _) => Rim.WithAlpha(0.9f));
        var random = new Random(35);
        for (var i = 0; i < 46; i++)
        {
            var centre = new Vector2(22 + random.NextSingle() * (Width - 44), 22 + random.NextSingle() * (Height - 44));
            var radius = 0.8f + random.NextSingle() * 1.4f;
            var alpha = 0.45f + random.NextSingle() * 0.55f;
            paint.Fill((x, y) => Disc(x, y, centre, radius), (_, _) => Color.White.WithAlpha(alpha));
        }
        foreach (var (centre, size) in new[] { (new Vector2(52, 62), 14f), (new Vector2(190, 96), 10f), (new Vector2(60, 280), 11f), (new Vector2(186, 290), 15f) })
            paint.Fill((x, y) => Sparkle(x, y, centre, size), (_, _) => Color.White.WithAlpha(0.9f));
        var middle = new Vector2(Width / 2f, Height / 2f);
        paint.Fill((x, y) => Math.Clamp(1 - Vector2.Distance(new Vector2(x, y), middle) / 78, 0, 1), (_, _) => Palette.Yellow.WithAlpha(0.35f));
        var star = StarCorners(middle, 54, 23);
        paint.Fill((x, y) => Polygon(x, y, star), (_, _) => Palette.Yellow);
        return paint.ToTexture("card-back");
    }

    /// <summary>The face of the cards that show <paramref name="picture"/>, named <paramref name="name"/>.</summary>
    public static Texture Face(string name, Texture picture)
    {
        var paint = new Painter(Width, Height);
        paint.Fill((x, y) => RoundedRect(x, y, 0, Radius), (_, _) => Color.White);
        var pictureCentre = new Vector2(Width / 2f, PictureTop + PictureSize / 2f);
        paint.Fill((x, y) => Disc(x, y, pictureCentre, PictureSize / 2f + 4), (_, _) => Glow);
        var left = (Width - PictureSize) / 2;
        paint.Fill((x, y) => x >= left && x < left + PictureSize && y >= PictureTop && y < PictureTop + PictureSize ? 1 : 0,
            (x, y) => Sample(picture, (x - left) / PictureSize, (y - PictureTop) / PictureSize));
        paint.Fill((x, y) => RoundedRect(x, y, 0, Radius) - RoundedRect(x, y, 6, Radius - 6), (_, _) => Rim);
        return paint.ToTexture(name);
    }

    /// <summary>A soft four-pointed star, white, for the sparkles of a found pair.</summary>
    public static Texture SparkleStar()
    {
        const int size = 64;
        var paint = new Painter(size, size);
        paint.Fill((x, y) => Sparkle(x, y, new Vector2(size / 2f), size / 2f - 2), (_, _) => Color.White);
        return paint.ToTexture("sparkle");
    }

    /// <summary>How much of the pixel at (x, y) lies inside the card's rounded rectangle shrunk by <paramref name="inset"/>.</summary>
    private static float RoundedRect(float x, float y, float inset, float radius)
    {
        radius = Math.Max(radius, 1);
        var cx = Math.Clamp(x, inset + radius, Width - inset - radius);
        var cy = Math.Clamp(y, inset + radius, Height - inset - radius);
        var distance = Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy));
        var inside = x >= inset && x <= Width - inset && y >= inset && y <= Height - inset;
        return inside ? Math.Clamp(radius - distance + 0.5f, 0, 1) : 0;
    }

    private static float Disc(float x, float y, Vector2 centre, float radius) =>
        Math.Clamp(radius - Vector2.Distance(new Vector2(x, y), centre) + 0.5f, 0, 1);

    /// <summary>A four-pointed star (an astroid) of half-width <paramref name="size"/>, soft at its edge.</summary>
    private static float Sparkle(float x, float y, Vector2 centre, float size)
    {
        var dx = MathF.Abs(x - centre.X) / size;
        var dy = MathF.Abs(y - centre.Y) / size;
        var shape = MathF.Pow(dx, 2f / 3) + MathF.Pow(dy, 2f / 3);
        return Math.Clamp((1 - shape) * size * 0.5f, 0, 1);
    }

    /// <summary>The corners of a five-pointed star with its top point up (screen Y down).</summary>
    private static Vector2[] StarCorners(Vector2 centre, float outer, float inner) =>
        Enumerable.Range(0, 10).Select(k =>
        {
            var angle = -MathF.PI / 2 + k * MathF.PI / 5;
            var reach = k % 2 == 0 ? outer : inner;
            return centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
        }).ToArray();

    /// <summary>How much of the pixel at (x, y) the polygon covers, sampled 3 × 3 times for smooth edges.</summary>
    private static float Polygon(float x, float y, Vector2[] corners)
    {
        var inside = 0;
        for (var sy = 0; sy < 3; sy++)
        {
            for (var sx = 0; sx < 3; sx++)
            {
                if (Contains(corners, new Vector2(x - 0.5f + (sx + 0.5f) / 3, y - 0.5f + (sy + 0.5f) / 3))) inside++;
            }
        }
        return inside / 9f;
    }

    private static bool Contains(Vector2[] corners, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var (a, b) = (corners[i], corners[j]);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>The picture's colour at (u, v) in 0..1, blended between its four nearest pixels.</summary>
    private static Color Sample(Texture picture, float u, float v)
    {
        var fx = Math.Clamp(u * picture.Width - 0.5f, 0, picture.Width - 1);
        var fy = Math.Clamp(v * picture.Height - 0.5f, 0, picture.Height - 1);
        int x0 = (int)fx, y0 = (int)fy;
        int x1 = Math.Min(x0 + 1, picture.Width - 1), y1 = Math.Min(y0 + 1, picture.Height - 1);
        float tx = fx - x0, ty = fy - y0;
        var top = Lerp(Pixel(picture, x0, y0), Pixel(picture, x1, y0), tx);
        var bottom = Lerp(Pixel(picture, x0, y1), Pixel(picture, x1, y1), tx);
        var mixed = Lerp(top, bottom, ty);
        return mixed.W <= 0 ? Color.Clear : new Color(mixed.X / mixed.W, mixed.Y / mixed.W, mixed.Z / mixed.W, mixed.W);
    }

    /// <summary>A pixel with its colour multiplied by its alpha, so blending does not bleed the colour of clear pixels.</summary>
    private static Vector4 Pixel(Texture picture, int x, int y)
    {
        var i = (y * picture.Width + x) * 4;
        var a = picture.Pixels[i + 3] / 255f;
        return new Vector4(picture.Pixels[i] / 255f * a, picture.Pixels[i + 1] / 255f * a, picture.Pixels[i + 2] / 255f * a, a);
    }

    private static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    /// <summary>Paints shapes over one another, each with a coverage and a colour per pixel.</summary>
    private sealed class Painter(int width, int height)
    {
        private readonly Vector4[] _pixels = new Vector4[width * height];

        public void Fill(Func<float, float, float> coverage, Func<float, float, Color> color)
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    var cover = coverage(px, py);
                    if (cover <= 0) continue;
                    var c = color(px, py);
                    var a = Math.Clamp(c.A * cover, 0, 1);
                    ref var d = ref _pixels[y * width + x];
                    var outA = a + d.W * (1 - a);
                    if (outA <= 0) continue;
                    d = new Vector4(
                        (c.R * a + d.X * d.W * (1 - a)) / outA,
                        (c.G * a + d.Y * d.W * (1 - a)) / outA,
                        (c.B * a + d.Z * d.W * (1 - a)) / outA,
                        outA);
                }
            }
        }

        public Texture ToTexture(string name)
        {
            var texture = new Texture(width, height, name);
            for (var i = 0; i < _pixels.Length; i++)
            {
                var p = Vector4.Clamp(_pixels[i], Vector4.Zero, Vector4.One) * 255;
                texture.Pixels[i * 4] = (byte)MathF.Round(p.X);
                texture.Pixels[i * 4 + 1] = (byte)MathF.Round(p.Y);
                texture.Pixels[i * 4 + 2] = (byte)MathF.Round(p.Z);
                texture.Pixels[i * 4 + 3] = (byte)MathF.Round(p.W);
            }
            texture.MarkChanged();
            return texture;
        }
    }
}
