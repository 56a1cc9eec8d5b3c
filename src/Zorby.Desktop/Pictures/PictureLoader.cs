using StbImageSharp;
using Zorby.Engine.Logging;
using Zorby.Engine.Rendering;

namespace Zorby.Desktop.Pictures;

/// <summary>
/// Reads PNG and JPEG pictures into engine textures. A picture that is missing or cannot be read gives a
/// soft lilac placeholder and one clear log line, never an exception.
/// </summary>
public static class PictureLoader
{
    public static Texture Load(string path)
    {
        try
        {
            return Decode(File.ReadAllBytes(path), Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            Log.Error($"[PictureLoader][Load] Cannot read picture '{path}' ({e.Message}); showing a placeholder");
            return Texture.Placeholder(Path.GetFileName(path));
        }
    }

    /// <summary>Decodes picture bytes; throws <see cref="InvalidOperationException"/> when they are not a picture.</summary>
    public static Texture Decode(byte[] bytes, string name)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidOperationException($"not a picture: {e.Message}", e);
        }
        var texture = new Texture(image.Width, image.Height, name);
        texture.SetPixels(image.Data);
        return texture;
    }
}
