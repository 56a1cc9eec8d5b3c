using System.Text.Json.Serialization;
using Zorby.App.Backend;
using Zorby.App.Shell;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames;

/// <summary>
/// The game catalogue, a configuration asset: which game id is played with which template. Templates are looked up
/// in the resource loader at <see cref="ResourceFolder"/> + "/" + the descriptor's path.
/// </summary>
public sealed class MiniGameProvider
{
    public const string AssetFile = "MiniGameProvider.json";

    private ResourceLoader? _resources;

    /// <summary>The resource folder of the mini-game templates.</summary>
    [JsonPropertyName("resourceFolder")]
    public string ResourceFolder { get; set; } = "MiniGames";

    [JsonPropertyName("miniGames")]
    public List<MiniGameDescriptor> MiniGames { get; set; } = [];

    /// <summary>Reads the catalogue from its JSON text; an unreadable text gives an empty catalogue and a log line.</summary>
    public static MiniGameProvider FromJson(string? json, ResourceLoader resources)
    {
        if (!json.TryDeserialize<MiniGameProvider>(out var provider) || provider == null)
        {
            Log.Error(Log.Prefix(nameof(MiniGameProvider), nameof(FromJson)) + "The game catalogue cannot be read; no game can be played");
            provider ??= new MiniGameProvider();
        }

        provider.MiniGames.RemoveAll(d => d?.Id == null || d.Path == null);
        provider._resources = resources;
        return provider;
    }

    /// <summary>Reads the catalogue asset from the app's assets folder; a missing file gives an empty catalogue and a log line.</summary>
    public static MiniGameProvider Load(ResourceLoader resources, string? folder = null) =>
        FromJson(ConfigAsset.ReadTextOrNone(AssetFile, nameof(MiniGameProvider), folder), resources);

    /// <summary>The first descriptor whose id equals <paramref name="nameId"/> exactly, or none.</summary>
    public MiniGameDescriptor? GetMiniGameDescriptor(string? nameId) => MiniGames.FirstOrDefault(d => d.Id == nameId);

    /// <summary>Lets the game's template get ready for its first build (see <see cref="ResourceLoader.Prepare"/>); nothing for an unknown id.</summary>
    public void PrepareMiniGame(string? nameId)
    {
        if (GetMiniGameDescriptor(nameId) is { } descriptor) _resources?.Prepare(ResourceFolder + "/" + descriptor.Path);
    }

    /// <summary>The template of the game, or none (logged) when the id has no descriptor or nothing lies at its path.</summary>
    public MiniGameTemplate? GetMiniGameTemplate(string? nameId)
    {
        var descriptor = GetMiniGameDescriptor(nameId);
        if (descriptor == null)
        {
            Log.Error("[" + nameof(MiniGameProvider) + "][GetResource]Can't find resource with id: " + nameId);
            return null;
        }

        var path = ResourceFolder + "/" + descriptor.Path;
        if (_resources == null || !_resources.Contains(path))
        {
            Log.Error(Log.Prefix(nameof(MiniGameProvider), "GetResource") + $"No template at '{path}' for game id: " + nameId);
            return null;
        }

        return new MiniGameTemplate(path);
    }
}
