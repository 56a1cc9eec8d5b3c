using System.Text.Json.Serialization;

namespace Zorby.App.MiniGames.ColorGuess;

/// <summary>One level of the level document: the chance in percent of each difficulty group, by group rank.</summary>
public sealed class LevelData
{
    [JsonPropertyName("level")]
    public int Level { get; set; }

    [JsonPropertyName("spawns")]
    public int[] Spawns { get; set; } = [];
}
