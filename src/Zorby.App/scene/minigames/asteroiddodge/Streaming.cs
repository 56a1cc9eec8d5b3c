using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.App.Scene.MiniGames.AsteroidDodge;

/// <summary>
/// Moves every child towards the camera (−Z) at a steady pace in game time and sends it back to the far end when it
/// passes the near end, so fields of stars stream past the flying buddy and stand still while the game is paused.
/// </summary>
public sealed class Streaming : Component
{
    /// <summary>Units per second.</summary>
    public float Speed { get; set; } = 10f;

    public float NearZ { get; set; } = -6f;

    public float FarZ { get; set; } = 28f;

    protected override void Update()
    {
        var step = Speed * World.Time.DeltaTime;
        if (step == 0) return;
        var length = FarZ - NearZ;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var position = child.LocalPosition;
            var z = position.Z - step;
            if (z < NearZ) z += length;
            child.LocalPosition = new Vector3(position.X, position.Y, z);
        }
    }
}

/// <summary>
/// Scrolls its object towards the camera (−Z) and back by one <see cref="Spacing"/> whenever it has moved that far, so
/// evenly spaced marks below it seem to flow on for ever while only one transform moves.
/// </summary>
public sealed class Scrolling : Component
{
    /// <summary>Units per second.</summary>
    public float Speed { get; set; } = 10f;

    /// <summary>The distance between two marks.</summary>
    public float Spacing { get; set; } = 3f;

    protected override void Update()
    {
        var step = Speed * World.Time.DeltaTime;
        if (step == 0) return;
        var position = Transform.LocalPosition;
        var z = position.Z - step;
        while (z <= -Spacing) z += Spacing;
        Transform.LocalPosition = new Vector3(position.X, position.Y, z);
    }
}
