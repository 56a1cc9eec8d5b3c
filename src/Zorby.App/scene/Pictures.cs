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
    private static readonly ImageDecoder Decoder = new();

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "pictures");

    /// <summary>The picture named like the set's file without its extension ("rocket", "ringed-planet").</summary>
    public static Texture Load(string name) => Loaded.GetOrAdd(name, Read);

    private static Texture Read(string name)
    {
        if (name.Length == 0 || !name.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-'))
            return Missing(name, "is not a picture name");
        return Decoder.Load(Path.Combine(Folder, name + ".png"), name);
    }

    private static Texture Missing(string name, string problem)
    {
        Log.Error(Log.Prefix(nameof(Pictures), nameof(Load)) + $"Picture '{name}' {problem}; showing a placeholder");
        return Texture.Placeholder(name);
    }
}
