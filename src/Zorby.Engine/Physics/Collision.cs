using Zorby.Engine.Scene;

namespace Zorby.Engine.Physics;

/// <summary>What a solid contact reports to a handler: the other object's collider.</summary>
public sealed class Collision(Collider collider)
{
    public Collider Collider { get; } = collider;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
