using Zorby.Engine.Rendering;
using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Physics;

/// <summary>
/// A shape on an object that ray casts hit and that reports overlaps with other colliders each fixed step.
/// A trigger only reports (trigger events); a solid collider reports collision events when one side carries a
/// <see cref="KinematicBody"/>. The collider's layer is its object's layer. Only enabled colliders on active objects take part.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>The centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public bool IsTrigger { get; set; }

    public int Layer => GameObject.Layer;

    /// <summary>The body this collider moves with: one on its object or on a parent, if any.</summary>
    public KinematicBody? Body => GetComponentInParent<KinematicBody>();

    internal int Id { get; set; }

    /// <summary>The shape in world space, from the object's current transform.</summary>
    internal abstract Shape WorldShape();

    /// <summary>Casts <paramref name="ray"/> against this collider alone; a ray starting inside the shape does not hit it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        if (WorldShape().Raycast(ray, out var distance, out var normal) && distance <= maxDistance)
        {
            hit = new RaycastHit(this, distance, ray.GetPoint(distance), normal);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>
    /// The rectangle on screen (pixels, origin top left) that holds the collider as <paramref name="camera"/> sees it;
    /// false when any of it lies behind the camera's near plane.
    /// </summary>
    public bool TryGetScreenRect(Camera camera, out Vector2 min, out Vector2 max)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var view = camera.Transform;
        WorldShape().Corners(corners, view.Right, view.Up, view.Forward);
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        foreach (var corner in corners)
        {
            var screen = camera.WorldToScreenPoint(corner);
            if (!(screen.Z >= camera.NearClipPlane)) return false;
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }
        return true;
    }

    protected internal override void OnEnable() => PhysicsScene.Of(World).Add(this);

    protected internal override void OnDisable() => PhysicsScene.Of(World).Remove(this);
}
