namespace Zorby.App.MiniGames.Trivia;

/// <summary>A level-based game's way to the backend, which keeps the child's progress.</summary>
public interface IDataService
{
    /// <summary>The current level read as <typeparamref name="T"/>; none when the request failed or the body cannot be read.</summary>
    Task<T?> GetLevelInfo<T>();

    /// <summary>Reports the current level as completed; completes when the backend answered: true when it took the report.</summary>
    Task<bool> CompleteLevel();

    /// <summary>Asks the backend to start the child's progress in this game over.</summary>
    Task ResetAll();
}
