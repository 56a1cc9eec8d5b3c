using System.Text.Json;
using Zorby.App.Shell;
using Zorby.Engine.Logging;

namespace Zorby.App.Backend;

/// <summary>Reads the JSON configuration assets that ship in the output folder "assets/".</summary>
public static class ConfigAsset
{
    public static string PathOf(string assetName) => Path.Combine(AppContext.BaseDirectory, "assets", assetName + ".json");

    /// <summary>
    /// The text of the asset file <paramref name="fileName"/> in <paramref name="folder"/> (the output's "assets/" when
    /// not given), or none when it cannot be read, logged as an error of <paramref name="owner"/>.
    /// </summary>
    public static string? ReadTextOrNone(string fileName, string owner, string? folder = null)
    {
        var path = Path.Combine(folder ?? Path.Combine(AppContext.BaseDirectory, "assets"), fileName);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Log.Prefix(owner, "Load") + $"Cannot read '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>Reads the asset strictly: a missing file or unreadable JSON stops the start with a message naming the file.</summary>
    public static T Load<T>(string assetName) where T : class
    {
        var path = PathOf(assetName);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"The configuration asset {path} cannot be read: {e.Message}", e);
        }

        return Parse<T>(text, path);
    }

    public static T Parse<T>(string json, string source) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, AppJson.EnumNames)
                   ?? throw new InvalidOperationException($"The configuration asset {source} is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"The configuration asset {source} is not valid: {e.Message}", e);
        }
    }
}
