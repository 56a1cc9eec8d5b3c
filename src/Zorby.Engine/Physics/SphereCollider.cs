using System.Numerics;

namespace Zorby.Engine.Physics;

/// <summary>A ball around <see cref="Collider.Center"/>; its world radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override Shape WorldShape()
    {
        var m = Transform.LocalToWorldMatrix;
        var scale = MathF.Max(Axis(m.M11, m.M12, m.M13).Length(), MathF.Max(Axis(m.M21, m.M22, m.M23).Length(), Axis(m.M31, m.M32, m.M33).Length()));
        return Shape.Sphere(Vector3.Transform(Center, m), Radius * scale);
    }

    private static Vector3 Axis(float x, float y, float z) => new(x, y, z);
}
