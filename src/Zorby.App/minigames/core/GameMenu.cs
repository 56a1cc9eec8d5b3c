using Newtonsoft.Json;

namespace Zorby.App.MiniGames;

/// <summary>The backend's list of games, in display order; also the saved copy. An empty menu has no items.</summary>
public sealed class GameMenu
{
    [JsonProperty("show")]
    public bool Show { get; set; }

    [JsonProperty("items")]
    public List<GameMenuItem> Items { get; set; } = [];

    public static GameMenu Empty() => new();
}

/// <summary>One game of the menu.</summary>
public sealed class GameMenuItem
{
    [JsonProperty("name")]
    public string Name { get; set; } = "";

    [JsonProperty("description")]
    public string Description { get; set; } = "";

    [JsonProperty("previewVideo")]
    public string PreviewVideo { get; set; } = "";

    [JsonProperty("version")]
    public string Version { get; set; } = "";

    /// <summary>Its decimal text is the key of the game's catalogue entry.</summary>
    [JsonProperty("gameId")]
    public int GameId { get; set; }
}
