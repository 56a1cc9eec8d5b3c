/*
 * Does the geometry behind contact detection and ray casts, working only on world-space values
 * captured when the shape is built. SphereCollider builds one through the Sphere factory, and
 * PhysicsScene refills its list of shapes after the bodies have moved, then tests them pairwise
 * with Overlaps. Overlaps and Raycast start from the box flag and hand over to a routine for that
 * kind of shape. The struct is immutable, so a collider that moves needs a new shape.
 */
using Zorby.Engine.Rendering;
using System.Numerics;

namespace Zorby.Engine.Physics;

/// <summary>A collider's shape in world space: a sphere, or an oriented box with unit axes and half extents.</summary>
internal readonly struct Shape
{
    private readonly bool _isBox;
    private readonly Vector3 _center;
    private readonly Vector3 _axisX;
    private readonly Vector3 _axisY;
    private readonly Vector3 _axisZ;
    private readonly Vector3 _half;
    /// <summary>
    /// For a sphere this is the exact radius; for a box it is the half diagonal, so code for box
    /// faces must use the half extents instead.
    /// </summary>
    private readonly float _radius;

    private Shape(bool isBox, Vector3 center, Vector3 x, Vector3 y, Vector3 z, Vector3 half, float radius)
    {
        _isBox = isBox;
        _center = center;
        _axisX = x;
        _axisY = y;
        _axisZ = z;
        _half = half;
        _radius = radius;
    }

    /// <summary>
    /// The absolute value keeps the radius usable when a negative one is passed in, since Overlaps
    /// adds radii before squaring.
    /// </summary>
    public static Shape Sphere(Vector3 center, float radius) =>
        new(false, center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(radius), MathF.Abs(radius));

    /// <summary>
    /// The axes must be perpendicular and of length one, because the tests read dot products with
    /// them as distances. Half extents of 3, 4 and 12 give a bounding radius of 13.
    /// </summary>
    public static Shape Box(Vector3 center, Vector3 x, Vector3 y, Vector3 z, Vector3 half) =>
        new(true, center, x, y, z, half, half.Length());

    /// <summary>Radius of a ball around the centre that holds the whole shape (a cheap first test).</summary>
    public float BoundingRadius => _radius;

    public Vector3 Center => _center;

    public bool Overlaps(in Shape other)
    {
        var reach = _radius + other._radius;
        // Comparing squares avoids a root. For two spheres this test is already exact, and a
        // distance equal to the reach counts as touching.
        if (Vector3.DistanceSquared(_center, other._center) > reach * reach) return false;
        if (!_isBox && !other._isBox) return true;
        if (_isBox && other._isBox) return BoxesOverlap(this, other);
        return _isBox ? SphereTouchesBox(other, this) : SphereTouchesBox(this, other);
    }

    /// <summary>The distance along <paramref name="ray"/> where it enters the shape, and the surface normal there.</summary>
    public bool Raycast(Ray ray, out float distance, out Vector3 normal) =>
        _isBox ? RaycastBox(ray, out distance, out normal) : RaycastSphere(ray, out distance, out normal);

    /// <summary>
    /// The eight corners of a box holding the shape: a box's own, or for a sphere the cube around it along
    /// <paramref name="right"/>, <paramref name="up"/> and <paramref name="forward"/> (unit axes of the viewer).
    /// </summary>
    public void Corners(Span<Vector3> corners, Vector3 right, Vector3 up, Vector3 forward)
    {
        var (x, y, z) = _isBox ? (_axisX * _half.X, _axisY * _half.Y, _axisZ * _half.Z) : (right * _radius, up * _radius, forward * _radius);
        // Bits 0, 1 and 2 of the index choose the sign along x, y and z, so corner 5 is +x, -y,
        // +z. The span must hold at least eight elements.
        for (var i = 0; i < 8; i++) corners[i] = _center + ((i & 1) == 0 ? -x : x) + ((i & 2) == 0 ? -y : y) + ((i & 4) == 0 ? -z : z);
    }

    private Vector3 Axis(int i) => i switch { 0 => _axisX, 1 => _axisY, _ => _axisZ };

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static bool SphereTouchesBox(in Shape sphere, in Shape box)
    {
        var d = sphere._center - box._center;
        var closest = box._center;
        for (var i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            var extent = Component(box._half, i);
            // Clamping the offset along each axis gives the point of the box nearest to the
            // sphere's centre; a centre inside the box yields itself, hence distance zero.
            closest += axis * Math.Clamp(Vector3.Dot(d, axis), -extent, extent);
        }
        return Vector3.DistanceSquared(closest, sphere._center) <= sphere._radius * sphere._radius;
    }

    /// <summary>Separating-axis test of two oriented boxes: the three face axes of each and their nine cross products.</summary>
    private static bool BoxesOverlap(in Shape a, in Shape b)
    {
        var t = b._center - a._center;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(a, b, a.Axis(i), t)) return false;
            if (Separated(a, b, b.Axis(i), t)) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Face axes alone miss boxes that pass each other edge to edge, which only a
                // direction perpendicular to both edges can separate.
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                if (axis.LengthSquared() < 1e-10f) continue; // parallel edges: the face axes already decide
                if (Separated(a, b, Vector3.Normalize(axis), t)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// With centres 3 apart along the axis and projections of 1 and 1.5, 3 &gt; 2.5 means a gap; at
    /// exactly 2.5 the boxes touch and are not separated.
    /// </summary>
    private static bool Separated(in Shape a, in Shape b, Vector3 axis, Vector3 t) =>
        MathF.Abs(Vector3.Dot(t, axis)) > a.Projection(axis) + b.Projection(axis);

    /// <summary>
    /// Half the length of the box's shadow on a unit axis: a square with half extents 1 seen along
    /// its diagonal gives about 1.414.
    /// </summary>
    private float Projection(Vector3 axis) =>
        _half.X * MathF.Abs(Vector3.Dot(_axisX, axis)) + _half.Y * MathF.Abs(Vector3.Dot(_axisY, axis)) + _half.Z * MathF.Abs(Vector3.Dot(_axisZ, axis));

    private bool RaycastSphere(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var m = ray.Origin - _center;
        var c = m.LengthSquared() - _radius * _radius;
        if (c <= 0) return false; // starts inside
        var b = Vector3.Dot(m, ray.Direction);
        if (b > 0) return false; // outside and pointing away
        // The quadratic is solved with a leading coefficient of one, so the ray direction must
        // have unit length. From 5 units away, aimed at the centre of a sphere of radius 1, c is
        // 24, b is -5, the discriminant 1 and the distance 4, the nearer root.
        var discriminant = b * b - c;
        if (discriminant < 0) return false;
        distance = -b - MathF.Sqrt(discriminant);
        normal = Vector3.Normalize(ray.GetPoint(distance) - _center);
        return true;
    }

    private bool RaycastBox(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var d = ray.Origin - _center;
        // Each axis bounds the ray to the stretch between two opposite faces; near and far hold
        // the intersection of those stretches so far.
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var inside = true;
        for (var i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            var extent = Component(_half, i);
            var origin = Vector3.Dot(d, axis);
            var direction = Vector3.Dot(ray.Direction, axis);
            if (MathF.Abs(origin) > extent) inside = false;
            if (MathF.Abs(direction) < 1e-12f)
            {
                // A ray parallel to this pair of faces can't cross them, so it misses unless it
                // already runs between them; skipping the rest also avoids dividing by almost
                // zero.
                if (MathF.Abs(origin) > extent) return false;
                continue;
            }
            var t1 = (-extent - origin) / direction;
            var t2 = (extent - origin) / direction;
            var faceNormal = -axis;
            // A ray going against the axis meets the positive face first: from 3 with direction -1
            // and extent 1, the values 4 and 2 are swapped and the normal becomes +axis.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                faceNormal = axis;
            }
            // The latest entry is where the ray is finally between all face pairs, so its face
            // supplies the normal. The normal is meaningful only when the method returns true.
            if (t1 > near)
            {
                near = t1;
                normal = faceNormal;
            }
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        // A start inside or on the surface is no hit, as for spheres, and a negative entry means
        // the box lies behind the origin.
        if (inside || near < 0) return false;
        distance = near;
        return true;
    }
}
