using Newtonsoft.Json;

namespace Zorby.App.MiniGames;

/// <summary>One catalogue entry: the game's id as decimal text (the menu's gameId) and its template's path below the templates' folder.</summary>
public sealed class MiniGameDescriptor
{
    [JsonConstructor]
    public MiniGameDescriptor(string id, string path)
    {
        Id = id;
        Path = path;
    }

    [JsonProperty("id")]
    public string Id { get; }

    [JsonProperty("path")]
    public string Path { get; }
}
