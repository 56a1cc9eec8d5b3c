using System.Collections.Concurrent;
using Zorby.Engine.Logging;
using Zorby.Engine.Rendering;

namespace Zorby.App.Scene;

/// <summary>
/// The pictures that ship with the app in "assets/pictures/NAME.png" (listed in pictures.txt there and rendered by
/// the setup script), each read once and kept. A picture that is missing or unreadable gives a placeholder and
/// one error line, never an exception.
/// </summary>
public static class Pictures
{
    private static readonly ConcurrentDictionary<string, Texture> Loaded = new(StringComparer.Ordinal);
    private static readonly PngDecoder Decoder = new();

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "pictures");

    /// <summary>The picture named like the set's file without its extension ("rocket", "ringed-planet").</summary>
    public static Texture Load(string name) => Loaded.GetOrAdd(name, Read);

    private static Texture Read(string name)
    {
        if (name.Length == 0 || !name.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-'))
            return Missing(name, "is not a picture name");
        var path = Path.Combine(Folder, name + ".png");
        try
        {
            return Decoder.Decode(File.ReadAllBytes(path), name) ?? Missing(name, "cannot be decoded");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Missing(name, $"cannot be read ({e.Message}); scripts/setup.sh renders the listed pictures");
        }
    }

    private static Texture Missing(string name, string problem)
    {
        Log.Error(Log.Prefix(nameof(Pictures), nameof(Load)) + $"Picture '{name}' {problem}; showing a placeholder");
        return Texture.Placeholder(name);
    }
}
