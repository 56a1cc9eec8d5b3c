using System.Text.Json.Serialization;
using Zorby.App.MiniGames.Trivia;

namespace Zorby.App.MiniGames.ColorGuess;

/// <summary>One colour of the colour document: its name on an answer button, its HTML code and its difficulty group.</summary>
public sealed class ColorData : ITriviaAnswer
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    [JsonPropertyName("code")]
    public string Code { get; set; } = "";

    [JsonPropertyName("difficulty")]
    public int Difficulty { get; set; }

    [JsonIgnore]
    public string Text => Name;
}
