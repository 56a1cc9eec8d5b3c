using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.App.Buddy;

/// <summary>Turns its object about its own forward axis, <see cref="Speed"/> degrees per second of game time.</summary>
public sealed class IdleRotationAnimator : Component
{
    public float Speed { get; set; } = 10f;

    protected override void Update()
    {
        var angle = Speed * World.Time.DeltaTime * (MathF.PI / 180f);
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}
