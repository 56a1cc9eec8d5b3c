using System.Text.Json.Serialization;

namespace Zorby.App.MiniGames;

/// <summary>The backend's list of games, in display order; also the saved copy. An empty menu has no items.</summary>
public sealed class GameMenu
{
    [JsonPropertyName("show")]
    public bool Show { get; set; }

    [JsonPropertyName("items")]
    public List<GameMenuItem> Items { get; set; } = [];

    public static GameMenu Empty() => new();
}

/// <summary>One game of the menu.</summary>
public sealed class GameMenuItem
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    [JsonPropertyName("description")]
    public string Description { get; set; } = "";

    [JsonPropertyName("previewVideo")]
    public string PreviewVideo { get; set; } = "";

    [JsonPropertyName("version")]
    public string Version { get; set; } = "";

    /// <summary>Its decimal text is the key of the game's catalogue entry.</summary>
    [JsonPropertyName("gameId")]
    public int GameId { get; set; }
}
