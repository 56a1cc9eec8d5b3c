using System.Text.Json.Serialization;
using Zorby.App.Backend;
using Zorby.App.Shell;
using Zorby.Engine.Logging;

namespace Zorby.App.MiniGames.AstroMatch;

/// <summary>
/// The memory game's levels, a configuration asset: the list order is the level order, level 1 first. Rows that
/// cannot be dealt (an odd card count, more pairs than pictures, more cards than the board holds, no tries) are
/// left out when the asset is read, each with a log line, so a bad row never stops a deal halfway.
/// </summary>
public sealed class AstroMatchGameSettings
{
    public const string AssetFile = "AstroMatchGameSettings.json";

    [JsonInclude]
    [JsonPropertyName("gameLevels")]
    private List<GameLevel> _gameLevels = [];

    [JsonConstructor]
    private AstroMatchGameSettings()
    {
    }

    public IReadOnlyList<GameLevel> GetGameLevels() => _gameLevels;

    /// <summary>Reads the levels from JSON text, keeping those that can be dealt with <paramref name="pictureCount"/> pictures.</summary>
    public static AstroMatchGameSettings FromJson(string? json, int pictureCount)
    {
        if (!json.TryDeserialize<AstroMatchGameSettings>(out var settings) || settings == null)
        {
            Log.Error(Log.Prefix(nameof(AstroMatchGameSettings), "Load") + "The level table cannot be read; no level can be played");
            return new AstroMatchGameSettings();
        }

        var kept = new List<GameLevel>();
        for (var i = 0; i < settings._gameLevels.Count; i++)
        {
            var level = settings._gameLevels[i];
            var problem = level == null ? "the row is empty" : level.Problem(pictureCount);
            if (problem == null) kept.Add(level!);
            else Log.Error(Log.Prefix(nameof(AstroMatchGameSettings), "Load") + $"Level row {i + 1} is skipped: {problem}");
        }
        settings._gameLevels = kept;
        return settings;
    }

    /// <summary>Reads the level asset from the app's assets folder; a missing file gives no levels and a log line.</summary>
    public static AstroMatchGameSettings Load(int pictureCount, string? folder = null) =>
        FromJson(ConfigAsset.ReadTextOrNone(AssetFile, nameof(AstroMatchGameSettings), folder), pictureCount);
}
