using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Physics;

/// <summary>
/// Marks an object as moving: its solid colliders (and those of its children) report collision events, and each fixed
/// step it moves by <see cref="Velocity"/> or to the position last asked for with <see cref="MovePosition"/>.
/// Nothing pushes it back: overlaps are reported, never resolved.
/// </summary>
public sealed class KinematicBody : Component
{
    private Vector3? _target;

    /// <summary>World units per second, applied every fixed step.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Moves the object to <paramref name="position"/> (world) on the next fixed step.</summary>
    public void MovePosition(Vector3 position) => _target = position;

    internal void Step(float seconds)
    {
        if (_target is { } target)
        {
            Transform.Position = target;
            _target = null;
        }
        else if (Velocity != Vector3.Zero)
        {
            Transform.Position += Velocity * seconds;
        }
    }

    protected internal override void OnEnable() => PhysicsScene.Of(World).Add(this);

    protected internal override void OnDisable() => PhysicsScene.Of(World).Remove(this);
}
