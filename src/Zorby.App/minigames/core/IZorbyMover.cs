using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames;

/// <summary>
/// What the game menu and the mini-game state need of the buddy mover: moving the buddy aside and back, and its
/// transform, whose first child is the buddy's model.
/// </summary>
public interface IZorbyMover
{
    Transform Transform { get; }

    void MoveToTargetPosition();

    void MoveToInitialPosition();
}
