using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.App.Scene.MiniGames.AsteroidDodge;

/// <summary>
/// Moves every child towards the camera (−Z) at a steady pace in game time and sends it back to the far end when it
/// passes the near end, so stars and lane marks stream past the flying buddy and stand still while the game is paused.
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
