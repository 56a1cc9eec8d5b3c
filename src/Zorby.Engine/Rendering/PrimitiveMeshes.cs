using System.Numerics;

namespace Zorby.Engine.Rendering;

/// <summary>
/// Builders of the built-in shapes, centred on the origin: a sphere of diameter 1, a unit box, a cylinder
/// and a capsule of height 2 and diameter 1 along Y, a 1×1 quad facing −Z (towards a camera looking
/// ahead), a torus of outer diameter 1 around Y, and an egg of height 1 (wider below) around Y.
/// </summary>
public static class PrimitiveMeshes
{
    private const float AxisEpsilon = 1e-5f;
    private static readonly Lazy<Mesh>[] Shared = Enum.GetValues<PrimitiveType>().Select(t => new Lazy<Mesh>(() => Create(t))).ToArray();

    /// <summary>One shared mesh per shape at the default detail. Change a copy, not this one.</summary>
    public static Mesh Get(PrimitiveType type) =>
        (uint)type < (uint)Shared.Length ? Shared[(int)type].Value : throw new ArgumentOutOfRangeException(nameof(type), type, "no such primitive");

    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Box => Box(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Torus => Torus(),
        PrimitiveType.Egg => Egg(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such primitive"),
    };

    public static Mesh Sphere(int segments = 32, int rings = 16)
    {
        var profile = new ProfilePoint[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var t = MathF.PI * i / rings;
            var n = new Vector2(MathF.Sin(t), MathF.Cos(t));
            profile[i] = new ProfilePoint(n * 0.5f, n, (float)i / rings);
        }
        return Revolve("Sphere", profile, segments);
    }

    /// <summary>An egg of height 1: a sphere squeezed and narrowed at the top.</summary>
    public static Mesh Egg(int segments = 32, int rings = 20, float width = 0.78f)
    {
        var profile = new ProfilePoint[rings + 1];
        const float k = 0.16f;
        for (var i = 0; i <= rings; i++)
        {
            var t = MathF.PI * i / rings;
            var sin = MathF.Sin(t);
            var cos = MathF.Cos(t);
            // r(t) = a sin t (1 - k cos t), y(t) = 0.5 cos t; the normal is the profile tangent turned outwards.
            var a = width * 0.5f;
            var r = a * sin * (1f - k * cos);
            var y = 0.5f * cos;
            var dr = a * (cos * (1f - k * cos) + k * sin * sin);
            var dy = -0.5f * sin;
            var normal = Vector2.Normalize(new Vector2(-dy, dr));
            if (i == 0) normal = Vector2.UnitY;
            if (i == rings) normal = -Vector2.UnitY;
            profile[i] = new ProfilePoint(new Vector2(r, y), normal, (float)i / rings);
        }
        return Revolve("Egg", profile, segments);
    }

    public static Mesh Cylinder(int segments = 32)
    {
        ProfilePoint[] profile =
        [
            new(new Vector2(0, 1), Vector2.UnitY, 0f),
            new(new Vector2(0.5f, 1), Vector2.UnitY, 0.25f),
            new(new Vector2(0.5f, 1), Vector2.UnitX, 0.25f, SeparateFromPrevious: true),
            new(new Vector2(0.5f, -1), Vector2.UnitX, 0.75f),
            new(new Vector2(0.5f, -1), -Vector2.UnitY, 0.75f, SeparateFromPrevious: true),
            new(new Vector2(0, -1), -Vector2.UnitY, 1f),
        ];
        return Revolve("Cylinder", profile, segments);
    }

    public static Mesh Capsule(int segments = 32, int capRings = 8)
    {
        var profile = new List<ProfilePoint>();
        for (var i = 0; i <= capRings; i++)
        {
            var t = MathF.PI * 0.5f * i / capRings;
            var n = new Vector2(MathF.Sin(t), MathF.Cos(t));
            profile.Add(new ProfilePoint(n * 0.5f + new Vector2(0, 0.5f), n, 0.25f * i / capRings));
        }
        for (var i = 0; i <= capRings; i++)
        {
            var t = MathF.PI * 0.5f + MathF.PI * 0.5f * i / capRings;
            var n = new Vector2(MathF.Sin(t), MathF.Cos(t));
            profile.Add(new ProfilePoint(n * 0.5f - new Vector2(0, 0.5f), n, 0.75f + 0.25f * i / capRings));
        }
        return Revolve("Capsule", profile.ToArray(), segments);
    }

    public static Mesh Box()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var indices = new List<int>();
        Vector3[] faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faceNormals)
        {
            // Two axes across the face, chosen so that (u, v, n) keeps the winding clockwise from outside.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            var start = vertices.Count;
            vertices.Add((n - right + up) * 0.5f);
            vertices.Add((n + right + up) * 0.5f);
            vertices.Add((n + right - up) * 0.5f);
            vertices.Add((n - right - up) * 0.5f);
            uv.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            for (var i = 0; i < 4; i++) normals.Add(n);
            indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return new Mesh("Box", vertices.ToArray(), normals.ToArray(), uv.ToArray(), indices.ToArray());
    }

    public static Mesh Quad()
    {
        Vector3[] vertices = [new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, -0.5f, 0)];
        Vector3[] normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        Vector2[] uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        return new Mesh("Quad", vertices, normals, uv, [0, 1, 2, 0, 2, 3]);
    }

    public static Mesh Torus(int segments = 32, int sides = 16, float outerRadius = 0.5f, float tubeRadius = 0.15f)
    {
        var ringRadius = outerRadius - tubeRadius;
        var profile = new ProfilePoint[sides + 1];
        for (var i = 0; i <= sides; i++)
        {
            var t = 2f * MathF.PI * i / sides;
            var n = new Vector2(MathF.Cos(t), -MathF.Sin(t));
            profile[i] = new ProfilePoint(new Vector2(ringRadius, 0) + n * tubeRadius, n, (float)i / sides);
        }
        return Revolve("Torus", profile, segments);
    }

    /// <summary>
    /// Turns a profile (radius, height) around the Y axis. Points run from top to bottom for a solid;
    /// a point marked separate starts a new edge with its own normal (a hard edge such as a cylinder's rim).
    /// Triangles that would have no area at the axis are left out.
    /// </summary>
    private static Mesh Revolve(string name, ProfilePoint[] profile, int segments)
    {
        var columns = segments + 1;
        var vertices = new Vector3[profile.Length * columns];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (var i = 0; i < profile.Length; i++)
        {
            var p = profile[i];
            for (var j = 0; j < columns; j++)
            {
                var u = (float)j / segments;
                var angle = 2f * MathF.PI * u;
                var cos = MathF.Cos(angle);
                var sin = MathF.Sin(angle);
                var k = i * columns + j;
                var radius = MathF.Abs(p.Position.X) < AxisEpsilon ? 0f : p.Position.X;
                vertices[k] = new Vector3(radius * cos, p.Position.Y, radius * sin);
                normals[k] = Vector3.Normalize(new Vector3(p.Normal.X * cos, p.Normal.Y, p.Normal.X * sin));
                uv[k] = new Vector2(u, p.V);
            }
        }
        var indices = new List<int>();
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            if (profile[i + 1].SeparateFromPrevious) continue;
            var upperOnAxis = MathF.Abs(profile[i].Position.X) < AxisEpsilon;
            var lowerOnAxis = MathF.Abs(profile[i + 1].Position.X) < AxisEpsilon;
            if (upperOnAxis && lowerOnAxis) continue;
            for (var j = 0; j < segments; j++)
            {
                var a = i * columns + j;
                var b = a + 1;
                var c = a + columns;
                var d = c + 1;
                if (!upperOnAxis) indices.AddRange([a, b, c]);
                if (!lowerOnAxis) indices.AddRange([b, d, c]);
            }
        }
        return new Mesh(name, vertices, normals, uv, indices.ToArray());
    }

    private readonly record struct ProfilePoint(Vector2 Position, Vector2 Normal, float V, bool SeparateFromPrevious = false);
}
