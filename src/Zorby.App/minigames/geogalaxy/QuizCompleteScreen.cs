namespace Zorby.App.MiniGames.GeoGalaxy;

/// <summary>Shown when the backend says every level is done: the child sees that the quiz is over and goes back from it.</summary>
public sealed class QuizCompleteScreen : MiniGameScreenView
{
    public const string Title = "You know so much!";
}
