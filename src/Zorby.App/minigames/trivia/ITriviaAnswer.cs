namespace Zorby.App.MiniGames.Trivia;

/// <summary>One choice the answer panel can offer: the text on its button.</summary>
public interface ITriviaAnswer
{
    string Text { get; }
}
