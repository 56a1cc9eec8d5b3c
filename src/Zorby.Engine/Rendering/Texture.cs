namespace Zorby.Engine.Rendering;

/// <summary>
/// A picture in memory: RGBA, 8 bits per channel, rows from the top. <see cref="Version"/> grows on every
/// change so the host knows when to upload it again (video frames write into one texture).
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "texture")
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs at least one pixel");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    private Texture(int width, int height, byte[] pixels, string name)
    {
        Width = width;
        Height = height;
        Name = name;
        Pixels = pixels;
    }

    /// <summary>A texture over <paramref name="rgba"/> itself (width × height × 4 bytes), without a copy.</summary>
    public static Texture Adopt(int width, int height, byte[] rgba, string name = "texture")
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs at least one pixel");
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException($"expected {(long)width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        return new Texture(width, height, rgba, name);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, <see cref="Width"/> × <see cref="Height"/> × 4.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>How it is sampled when drawn at another size; bilinear unless set.</summary>
    public FilterMode FilterMode { get; set; }

    /// <summary>Replaces all pixels with <paramref name="rgba"/> (same size) and bumps the version.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Pixels.Length) throw new ArgumentException($"expected {Pixels.Length} bytes, got {rgba.Length}", nameof(rgba));
        rgba.CopyTo(Pixels);
        Version++;
    }

    /// <summary>Marks the pixels as changed after writing into <see cref="Pixels"/> directly.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The soft lilac of <see cref="Placeholder"/>.</summary>
    public static readonly Color PlaceholderColor = Color.FromHex("#B388FF");

    /// <summary>A 2×2 picture of <see cref="PlaceholderColor"/> that stands in for one that cannot be read, named after it.</summary>
    public static Texture Placeholder(string name) => Filled(2, 2, PlaceholderColor, "placeholder:" + name);

    public static Texture Filled(int width, int height, Color color, string name = "filled")
    {
        var texture = new Texture(width, height, name);
        var r = (byte)(Math.Clamp(color.R, 0, 1) * 255);
        var g = (byte)(Math.Clamp(color.G, 0, 1) * 255);
        var b = (byte)(Math.Clamp(color.B, 0, 1) * 255);
        var a = (byte)(Math.Clamp(color.A, 0, 1) * 255);
        for (var i = 0; i < texture.Pixels.Length; i += 4)
        {
            texture.Pixels[i] = r;
            texture.Pixels[i + 1] = g;
            texture.Pixels[i + 2] = b;
            texture.Pixels[i + 3] = a;
        }
        return texture;
    }
}
