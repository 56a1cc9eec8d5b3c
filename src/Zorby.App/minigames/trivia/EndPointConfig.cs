using Newtonsoft.Json;

namespace Zorby.App.MiniGames.Trivia;

/// <summary>The level service's three paths on the backend, set on a game's installer; the word game's paths unless set.</summary>
public sealed record EndPointConfig
{
    [JsonProperty("levelInfo")]
    public string LevelInfo { get; init; } = "/v1/vocabulary-voyage/level-info";

    [JsonProperty("completeLevel")]
    public string CompleteLevel { get; init; } = "/v1/vocabulary-voyage/complete-level";

    [JsonProperty("resetAll")]
    public string ResetAll { get; init; } = "/v1/vocabulary-voyage/reset-level";
}
