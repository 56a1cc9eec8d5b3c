using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Physics;

/// <summary>Where a ray met a collider: the collider, the distance along the ray, the point and the surface normal.</summary>
public readonly record struct RaycastHit(Collider Collider, float Distance, Vector3 Point, Vector3 Normal)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
