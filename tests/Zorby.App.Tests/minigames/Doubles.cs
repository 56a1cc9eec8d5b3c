using Zorby.App.MiniGames;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.MiniGames;

/// <summary>The buddy mover's stand-in: a transform with the buddy's model as its first child, and a count of moves.</summary>
internal sealed class MoverDouble : Component, IZorbyMover
{
    public List<string> Moves { get; } = [];

    public void MoveToTargetPosition() => Moves.Add("aside");

    public void MoveToInitialPosition() => Moves.Add("back");

    public static MoverDouble Create(World world)
    {
        var mover = new GameObject(world, "ZorbyMover").AddComponent<MoverDouble>();
        mover.GameObject.CreateChild("BuddyModel");
        return mover;
    }

    public GameObject Model => Transform.Children[0].GameObject;
}

