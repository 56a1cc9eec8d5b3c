using StbImageSharp;
using Zorby.Engine.Logging;

namespace Zorby.Engine.Rendering;

/// <summary>
/// Reads PNG and JPEG pictures (every colour type and bit depth, interlaced or not; 16-bit samples keep their high
/// byte) into RGBA textures. What is not a picture, is damaged or is larger than <see cref="MaxPixels"/> gives none
/// and a log line. Never throws.
/// </summary>
public sealed class ImageDecoder : IImageDecoder
{
    /// <summary>The largest picture accepted, in pixels; a bigger header is treated as damage rather than allocated.</summary>
    public const long MaxPixels = 8192L * 8192L;

    public Texture? Decode(byte[] bytes, string name = "picture")
    {
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is not { Width: > 0, Height: > 0 } size)
            {
                Log.Warning(Log.Prefix(nameof(ImageDecoder), nameof(Decode)) + $"'{name}' is not a PNG or JPEG picture; it is not shown");
                return null;
            }
            if ((long)size.Width * size.Height > MaxPixels)
            {
                Log.Warning(Log.Prefix(nameof(ImageDecoder), nameof(Decode)) + $"'{name}' is {size.Width}×{size.Height}, larger than any picture shown; it is not shown");
                return null;
            }

            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return Texture.Adopt(image.Width, image.Height, image.Data, name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning(Log.Prefix(nameof(ImageDecoder), nameof(Decode)) + $"'{name}' cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads the picture file at <paramref name="path"/>; one that is missing or cannot be read gives a
    /// <see cref="Texture.Placeholder"/> and one error line, never an exception.
    /// </summary>
    public Texture Load(string path, string? name = null)
    {
        name ??= Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Placeholder(path, name, e.Message);
        }
        return Decode(bytes, name) ?? Placeholder(path, name, "not a picture");
    }

    private static Texture Placeholder(string path, string name, string problem)
    {
        Log.Error(Log.Prefix(nameof(ImageDecoder), nameof(Load)) + $"Cannot read picture '{path}' ({problem}); showing a placeholder");
        return Texture.Placeholder(name);
    }
}
