using System.Text.Json.Serialization;

namespace Zorby.App.MiniGames.Trivia;

/// <summary>The backend's current level of a level-based game: its name and its questions, or that the game is done.</summary>
public sealed class LevelData
{
    /// <summary>True when the child has finished every level; the questions are then not played.</summary>
    [JsonPropertyName("isGameCompleted")]
    public bool IsGameCompleted { get; set; }

    /// <summary>The level's display name.</summary>
    [JsonPropertyName("level")]
    public string Level { get; set; } = "";

    [JsonPropertyName("data")]
    public List<SubLevel> Data { get; set; } = [];
}

/// <summary>One question of a level with the backend's bookkeeping around it.</summary>
public sealed class SubLevel
{
    [JsonPropertyName("id")]
    public string Id { get; set; } = "";

    [JsonPropertyName("group")]
    public int Group { get; set; }

    [JsonPropertyName("level")]
    public int Level { get; set; }

    [JsonPropertyName("data")]
    public Question Data { get; set; } = new();
}

/// <summary>What a question shows (a word or a picture's address), its choices and the spoken comment after a wrong answer.</summary>
public sealed class Question
{
    [JsonPropertyName("type")]
    public QuestionType Type { get; set; }

    /// <summary>The choices, in display order.</summary>
    [JsonPropertyName("answers")]
    public List<Answer> Answers { get; set; } = [];

    /// <summary>The word to show, or the address of the picture to show.</summary>
    [JsonPropertyName("content")]
    public string Content { get; set; } = "";

    /// <summary>The address of the spoken comment (MP3).</summary>
    [JsonPropertyName("audioCommentUrl")]
    public string AudioCommentUrl { get; set; } = "";
}

public enum QuestionType
{
    Text = 0,
    Image = 1,
}

/// <summary>One choice of a question and whether it is the right one.</summary>
public sealed class Answer : ITriviaAnswer
{
    [JsonPropertyName("text")]
    public string Text { get; set; } = "";

    [JsonPropertyName("isRight")]
    public bool IsRight { get; set; }

    /// <summary>The address of a small picture shown beside the text; none for most games.</summary>
    [JsonPropertyName("picture")]
    public string? Picture { get; set; }
}
