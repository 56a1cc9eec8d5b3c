namespace Zorby.App.MiniGames;

/// <summary>Marks a game component that receives its dependencies from the game's own sub-container when the game is created.</summary>
public interface INeedInjection
{
}
