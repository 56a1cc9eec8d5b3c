namespace Zorby.Server.Games;

/// <summary>The spoken quiz: the buddy asks each question aloud and the child picks the answer.</summary>
public static class SpokenQuizLevels
{
    public static readonly QuizGame Game = new("geo-galaxy",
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
}
