using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames;

/// <summary>Marks a game's pause popup object.</summary>
public sealed class PausePopup : Component
{
}
