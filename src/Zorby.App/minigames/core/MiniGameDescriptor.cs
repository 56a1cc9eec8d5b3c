using System.Text.Json.Serialization;

namespace Zorby.App.MiniGames;

/// <summary>
/// One catalogue entry: the game's id as decimal text (the menu's gameId), its template's path below the templates'
/// folder, and the name of the picture its tile in the game menu shows (one of the app's pictures; none for the default).
/// </summary>
public sealed class MiniGameDescriptor
{
    [JsonConstructor]
    public MiniGameDescriptor(string id, string path, string? picture = null)
    {
        Id = id;
        Path = path;
        Picture = picture;
    }

    [JsonPropertyName("id")]
    public string Id { get; }

    [JsonPropertyName("path")]
    public string Path { get; }

    [JsonPropertyName("picture")]
    public string? Picture { get; }
}
