using System.Text.Json.Serialization;

namespace Zorby.App.MiniGames.AsteroidDodge;

/// <summary>The asteroid game's path on the backend, set on its installer.</summary>
public sealed record EndPointConfig
{
    [JsonPropertyName("log")]
    public string Log { get; init; } = "/v1/asteroid-dodge/log";
}
