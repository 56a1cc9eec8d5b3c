using System.Numerics;
using Zorby.Engine.Rendering;

namespace Zorby.App.Scene.MiniGames.AsteroidDodge;

/// <summary>
/// A lumpy rock of diameter about 1: a coarse sphere pushed out by a few bumps and in by a few dents, drawn with one
/// normal per face so its facets catch the light like chipped stone. The same seed gives the same rock.
/// </summary>
public static class RockMesh
{
    public static Mesh Create(string name, int seed, int segments = 14, int rings = 9, int lumps = 8, float roughness = 0.3f)
    {
        var random = new Random(seed);
        var centres = new Vector3[lumps];
        var heights = new float[lumps];
        for (var i = 0; i < lumps; i++)
        {
            centres[i] = RandomDirection(random);
            heights[i] = (random.NextSingle() * 2f - 1f) * roughness;
        }

        var sphere = PrimitiveMeshes.Sphere(segments, rings);
        var surface = new Vector3[sphere.Vertices.Length];
        for (var i = 0; i < surface.Length; i++)
        {
            var direction = sphere.Vertices[i].LengthSquared() > 0 ? Vector3.Normalize(sphere.Vertices[i]) : Vector3.UnitY;
            var radius = 1f;
            for (var k = 0; k < lumps; k++) radius += heights[k] * MathF.Exp(-4f * (1f - Vector3.Dot(direction, centres[k])));
            surface[i] = direction * (0.5f * radius);
        }

        var indices = sphere.Indices;
        var vertices = new Vector3[indices.Length];
        var normals = new Vector3[indices.Length];
        var uv = new Vector2[indices.Length];
        var faces = new int[indices.Length];
        for (var t = 0; t < indices.Length; t += 3)
        {
            var a = surface[indices[t]];
            var b = surface[indices[t + 1]];
            var c = surface[indices[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // Clockwise from the front in a left-handed space: the outward normal is the negated cross product; keep it pointing outwards.
            var normal = cross.LengthSquared() > 0 ? Vector3.Normalize(cross) : Vector3.Normalize(a + b + c);
            if (Vector3.Dot(normal, a + b + c) < 0) normal = -normal;
            for (var k = 0; k < 3; k++)
            {
                vertices[t + k] = surface[indices[t + k]];
                normals[t + k] = normal;
                uv[t + k] = sphere.Uv[indices[t + k]];
                faces[t + k] = t + k;
            }
        }
        return new Mesh(name, vertices, normals, uv, faces);
    }

    private static Vector3 RandomDirection(Random random)
    {
        var y = random.NextSingle() * 2f - 1f;
        var angle = random.NextSingle() * 2f * MathF.PI;
        var r = MathF.Sqrt(1f - y * y);
        return new Vector3(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
    }
}
