namespace Zorby.Server.Games;

/// <summary>One question: a word, a picture or a spoken question, with its choices and what the buddy says about it.</summary>
public sealed record QuizQuestion(string Id, string? Word, Picture? Picture, string[] Answers, int Right, string Spoken);

public sealed record QuizLevel(string Name, QuizQuestion[] Questions);

/// <summary>A level-based game served at "/v1/{Slug}/level-info", "complete-level" and "reset-level".</summary>
public sealed record QuizGame(string Slug, QuizLevel[] Levels, bool QuestionsAreSpoken);

/// <summary>The levels of the word game and of the spoken quiz.</summary>
public static class LevelCatalog
{
    private static readonly Picture RedCircle = new(Shape.Circle, "Red", 230, 57, 70);
    private static readonly Picture BlueSquare = new(Shape.Square, "Blue", 52, 120, 246);
    private static readonly Picture GreenTriangle = new(Shape.Triangle, "Green", 46, 180, 90);
    private static readonly Picture YellowStar = new(Shape.Star, "Yellow", 250, 200, 30);
    private static readonly Picture BlueCircle = new(Shape.Circle, "Blue", 52, 120, 246);
    private static readonly Picture YellowSquare = new(Shape.Square, "Yellow", 250, 200, 30);

    public static readonly QuizGame WordGame = new("vocabulary-voyage",
    [
        new("Level 1", [
            new("vv-1-1", "Cat", null, ["Meow", "Moo", "Woof"], 0, "A cat says meow! Let's try again."),
            new("vv-1-2", null, RedCircle, ["Square", "Circle", "Star"], 1, "That shape is a circle. It is round like a ball!"),
            new("vv-1-3", "Sun", null, ["Cold", "Wet", "Hot"], 2, "The sun is hot and bright. Let's try again!"),
        ]),
        new("Level 2", [
            new("vv-2-1", null, BlueSquare, ["Blue", "Red", "Green", "Yellow"], 0, "That square is blue, like the sky!"),
            new("vv-2-2", "Big", null, ["Tall", "Small", "Fast"], 1, "The opposite of big is small!"),
            new("vv-2-3", null, GreenTriangle, ["Circle", "Star", "Triangle"], 2, "That is a triangle. It has three sides!"),
            new("vv-2-4", "Dog", null, ["Woof", "Quack", "Meow"], 0, "A dog says woof woof!"),
        ]),
        new("Level 3", [
            new("vv-3-1", null, YellowStar, ["Star", "Moon", "Square"], 0, "That is a star. Stars twinkle in the night sky!"),
            new("vv-3-2", "Night", null, ["Dark", "Sunny", "Loud"], 0, "At night it is dark, and we can see the stars."),
            new("vv-3-3", null, BlueCircle, ["Red", "Yellow", "Blue", "Green"], 2, "That circle is blue!"),
            new("vv-3-4", "Up", null, ["Left", "Down", "Over"], 1, "The opposite of up is down!"),
            new("vv-3-5", null, YellowSquare, ["Green", "Yellow", "Blue"], 1, "That square is yellow, like a banana!"),
        ]),
    ], QuestionsAreSpoken: false);

    public static readonly QuizGame SpokenQuiz = new("geo-galaxy",
    [
        new("Level 1", [
            new("gg-1-1", null, null, ["Earth", "Mars", "The Moon"], 0, "Which planet do we live on?"),
            new("gg-1-2", null, null, ["Blue", "Green", "Purple"], 0, "What colour is the sky on a sunny day?"),
            new("gg-1-3", null, null, ["The Moon", "The Sun", "A cloud"], 1, "What shines in the sky during the day and keeps us warm?"),
        ]),
        new("Level 2", [
            new("gg-2-1", null, null, ["Sand", "Ice", "Grass"], 1, "What is very cold and covers the North Pole?"),
            new("gg-2-2", null, null, ["Seven", "Two", "Five"], 0, "How many continents are there on Earth?"),
            new("gg-2-3", null, null, ["Ocean", "Desert", "Forest"], 0, "What is the biggest body of salt water called?"),
        ]),
        new("Level 3", [
            new("gg-3-1", null, null, ["Jupiter", "Mercury", "Venus"], 0, "Which is the biggest planet?"),
            new("gg-3-2", null, null, ["Africa", "Europe", "Asia"], 2, "Which is the biggest continent?"),
            new("gg-3-3", null, null, ["A river", "A mountain", "A lake"], 1, "What do we call land that rises very high into the sky?"),
        ]),
    ], QuestionsAreSpoken: true);

    public static readonly IReadOnlyList<QuizGame> Games = [WordGame, SpokenQuiz];

    public static IEnumerable<Picture> Pictures => Games.SelectMany(g => g.Levels).SelectMany(l => l.Questions)
        .Select(q => q.Picture).OfType<Picture>().Distinct();
}
