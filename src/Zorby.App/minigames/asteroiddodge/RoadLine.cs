using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.AsteroidDodge;

/// <summary>One lane: where its asteroids appear and vanish, and where the buddy flies on it.</summary>
public sealed class RoadLine : Component
{
    public Transform? StartPoint { get; set; }

    public Transform? EndPoint { get; set; }

    public Transform? ZorbyPoint { get; set; }

    public RoadLineType Type { get; set; }
}
