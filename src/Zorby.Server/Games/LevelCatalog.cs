namespace Zorby.Server.Games;

/// <summary>
/// One question: a word (or a short prompt), a picture of the picture set by name, or a spoken question, with its
/// choices, the index of the right one and what the buddy says about it; each choice may have a picture of its own.
/// </summary>
public sealed record QuizQuestion(string Id, string? Word, string? Picture, string[] Answers, int Right, string Spoken, string?[]? AnswerPictures = null);

public sealed record QuizLevel(string Name, QuizQuestion[] Questions);

/// <summary>A level-based game served at "/v1/{Slug}/level-info", "complete-level" and "reset-level".</summary>
public sealed record QuizGame(string Slug, QuizLevel[] Levels, bool QuestionsAreSpoken);

/// <summary>Every level-based game; each game's levels live in a class of their own.</summary>
public static class LevelCatalog
{
    public static readonly IReadOnlyList<QuizGame> Games = [WordGameLevels.Game, SpokenQuizLevels.Game];

    /// <summary>The names of the pictures that the games' questions show.</summary>
    public static IEnumerable<string> Pictures => Games.SelectMany(g => g.Levels).SelectMany(l => l.Questions)
        .SelectMany(q => (q.AnswerPictures ?? []).Prepend(q.Picture)).OfType<string>().Distinct();
}
