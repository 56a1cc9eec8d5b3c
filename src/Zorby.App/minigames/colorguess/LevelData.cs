using Newtonsoft.Json;

namespace Zorby.App.MiniGames.ColorGuess;

/// <summary>One level of the level document: the chance in percent of each difficulty group, by group rank.</summary>
public sealed class LevelData
{
    [JsonProperty("level")]
    public int Level { get; set; }

    [JsonProperty("spawns")]
    public int[] Spawns { get; set; } = [];
}
