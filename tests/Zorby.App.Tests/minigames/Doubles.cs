using Zorby.App.MiniGames;
using Zorby.App.Shell;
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

/// <summary>Navigation that records what was asked; optionally forwards to a real state machine.</summary>
internal sealed class StatesDouble : IAppStates
{
    public List<string> Changes { get; } = [];

    /// <summary>The machine the changes are passed on to, if any.</summary>
    public AppClient? Client { get; set; }

    public IScreenState? Current => Client?.Current;

    public void ChangeState<T>() where T : IScreenState
    {
        Changes.Add(typeof(T).Name);
        Client?.Change<T>();
    }

    public void ShowPopup<T>() where T : IScreenState => Changes.Add("popup " + typeof(T).Name);

    public void ReturnBack() => Changes.Add("back");
}
