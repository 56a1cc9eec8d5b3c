using System.Text.Json.Serialization;

namespace Zorby.App.MiniGames.AstroMatch;

/// <summary>The board of a level: <see cref="X"/> columns and <see cref="Y"/> rows.</summary>
public readonly record struct GridDimensions([property: JsonPropertyName("x")] int X, [property: JsonPropertyName("y")] int Y);

/// <summary>One level of the memory game: how many cards, on which board, and how many wrong guesses are allowed.</summary>
public sealed class GameLevel
{
    [JsonInclude]
    [JsonPropertyName("cardCount")]
    private int _cardCount;

    [JsonInclude]
    [JsonPropertyName("gridDimensions")]
    private GridDimensions _gridDimensions;

    [JsonInclude]
    [JsonPropertyName("maxAttempts")]
    private int _maxAttempts;

    public GameLevel(int cardCount, GridDimensions gridDimensions, int maxAttempts)
    {
        _cardCount = cardCount;
        _gridDimensions = gridDimensions;
        _maxAttempts = maxAttempts;
    }

    /// <summary>A row read from the level table member by member; members it lacks stay 0.</summary>
    [JsonConstructor]
    private GameLevel()
    {
    }

    public int GetCardCount() => _cardCount;

    public GridDimensions GetGridDimensions() => _gridDimensions;

    public int GetMaxAttempts() => _maxAttempts;

    /// <summary>Why the level cannot be dealt with <paramref name="pictureCount"/> card pictures, or none when it can.</summary>
    public string? Problem(int pictureCount)
    {
        if (_cardCount <= 0 || _cardCount % 2 != 0) return $"{_cardCount} cards cannot all be paired";
        if (_cardCount / 2 > pictureCount) return $"{_cardCount} cards need {_cardCount / 2} pictures but there are only {pictureCount}";
        if (_gridDimensions.X <= 0 || _gridDimensions.Y <= 0 || _cardCount > (long)_gridDimensions.X * _gridDimensions.Y)
            return $"{_cardCount} cards do not fit a board of {_gridDimensions.X} × {_gridDimensions.Y}";
        if (_maxAttempts <= 0) return $"{_maxAttempts} wrong guesses leave no try at all";
        return null;
    }
}
