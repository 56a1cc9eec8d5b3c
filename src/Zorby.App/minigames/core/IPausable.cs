namespace Zorby.App.MiniGames;

/// <summary>A game component that stops and goes on with its game when the game pauses and resumes.</summary>
public interface IPausable
{
    void Pause();

    void Resume();
}
