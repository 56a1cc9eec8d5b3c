using Zorby.Engine.Input;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.AsteroidDodge;

/// <summary>The keyboard's way to change lanes: the left arrow or A moves one lane left, the right arrow or D one lane right.</summary>
public sealed class LaneKeys : Component
{
    public RoadsController? RoadsController { get; set; }

    protected override void Update()
    {
        if (RoadsController is not { AcceptsInput: true } roads) return;
        var input = World.Input;
        if (input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.A)) roads.SwipeLeft();
        if (input.WasKeyPressed(Key.Right) || input.WasKeyPressed(Key.D)) roads.SwipeRight();
    }
}
