using System.Text.Json.Serialization;

namespace Zorby.App.MiniGames.Trivia;

/// <summary>The level service's three paths on the backend, set on a game's installer; the word game's paths unless set.</summary>
public sealed record EndPointConfig
{
    [JsonPropertyName("levelInfo")]
    public string LevelInfo { get; init; } = "/v1/vocabulary-voyage/level-info";

    [JsonPropertyName("completeLevel")]
    public string CompleteLevel { get; init; } = "/v1/vocabulary-voyage/complete-level";

    [JsonPropertyName("resetAll")]
    public string ResetAll { get; init; } = "/v1/vocabulary-voyage/reset-level";
}
