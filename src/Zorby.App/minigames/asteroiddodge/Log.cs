using System.Text.Json.Serialization;

namespace Zorby.App.MiniGames.AsteroidDodge;

/// <summary>One entry of the game's log on the backend: a run started ("Start", 0) or was lost after whole seconds ("Lose").</summary>
public sealed record Log(
    [property: JsonPropertyName("logType")] string LogType,
    [property: JsonPropertyName("spentTime")] int SpentTime)
{
    public const string Start = "Start";
    public const string Lose = "Lose";
}
