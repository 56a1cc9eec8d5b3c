/*
 * Turns a box's local size and centre into a world-space shape, using the object's current matrix.
 */
using System.Numerics;

namespace Zorby.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override Shape WorldShape()
    {
        var m = Transform.LocalToWorldMatrix;
        // The first three matrix rows are the object's axes in world space, and their lengths are
        // its scale: size 2 at scale 3 gives a half extent of 3.
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var half = new Vector3(Size.X * x.Length(), Size.Y * y.Length(), Size.Z * z.Length()) * 0.5f;
        return Shape.Box(Vector3.Transform(Center, m), Unit(x, Vector3.UnitX), Unit(y, Vector3.UnitY), Unit(z, Vector3.UnitZ), Vector3.Abs(half));
    }

    /// <summary>
    /// An axis scaled to almost zero has no usable direction and normalising it could give NaN, so
    /// the world axis stands in.
    /// </summary>
    private static Vector3 Unit(Vector3 axis, Vector3 fallback) => axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : fallback;
}
