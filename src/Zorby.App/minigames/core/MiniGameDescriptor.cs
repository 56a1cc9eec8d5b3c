using System.Text.Json.Serialization;

namespace Zorby.App.MiniGames;

/// <summary>
/// One catalogue entry: the game's id as decimal text (the menu's gameId), its template's path below the templates'
/// folder, and the name of the picture its tile in the game menu shows (one of the app's pictures; none for the default).
/// </summary>
public sealed class MiniGameDescriptor
{
    public MiniGameDescriptor(string id, string path, string? picture = null)
    {
        Id = id;
        Path = path;
        Picture = picture;
    }

    /// <summary>An entry read from the catalogue member by member; one that lacks its id or path stays without it and is left out.</summary>
    [JsonConstructor]
    private MiniGameDescriptor()
    {
        Id = null!;
        Path = null!;
    }

    [JsonInclude]
    [JsonPropertyName("id")]
    public string Id { get; private init; }

    [JsonInclude]
    [JsonPropertyName("path")]
    public string Path { get; private init; }

    [JsonInclude]
    [JsonPropertyName("picture")]
    public string? Picture { get; private init; }
}
