using System.Numerics;
using Zorby.Engine.Rendering;

namespace Zorby.App.Scene.MiniGames.VocabularyVoyage;

/// <summary>
/// Rocky meshes for the asteroids: a sphere of diameter about 1 whose vertices are pushed in and out by a few
/// smooth bumps and dents, so each variant has its own lumpy outline; and a picture card with a face on both sides.
/// </summary>
public static class RockMeshes
{
    public const int VariantCount = 6;
    private static readonly Lazy<Mesh>[] Variants = Enumerable.Range(0, VariantCount).Select(i => new Lazy<Mesh>(() => Rock(101 + i * 37))).ToArray();
    private static readonly Lazy<Mesh> Card = new(TwoSidedCard);

    /// <summary>The shared rock of variant <paramref name="index"/> (taken modulo the variant count).</summary>
    public static Mesh Get(int index) => Variants[(index % VariantCount + VariantCount) % VariantCount].Value;

    /// <summary>
    /// A 1×1 picture card with a face at z = −0.5 looking towards −Z and one at z = +0.5 looking towards +Z, each
    /// reading the right way round from its side, so a rock between them shows its picture from the front and, turned
    /// round, from the back.
    /// </summary>
    public static Mesh PictureCard => Card.Value;

    public static Mesh Rock(int seed)
    {
        var sphere = PrimitiveMeshes.Sphere(28, 14);
        var random = new Random(seed);
        var bumps = Enumerable.Range(0, 9).Select(_ => new Bump(RandomDirection(random), 0.55f + random.NextSingle() * 0.35f,
            (random.NextSingle() - 0.45f) * 0.22f)).ToArray();
        var vertices = sphere.Vertices.Select(v =>
        {
            var direction = Vector3.Normalize(v);
            var radius = 0.5f + bumps.Sum(b => b.At(direction));
            return direction * radius;
        }).ToArray();
        return new Mesh("Rock" + seed, vertices, SmoothNormals(vertices, sphere.Indices), sphere.Uv, sphere.Indices);
    }

    /// <summary>Face normals summed per position, so the seam of the sphere's texture shows no crease.</summary>
    private static Vector3[] SmoothNormals(Vector3[] vertices, int[] indices)
    {
        var sums = new Dictionary<(int, int, int), Vector3>();
        static (int, int, int) Key(Vector3 v) => ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            foreach (var v in new[] { a, b, c }) sums[Key(v)] = sums.GetValueOrDefault(Key(v)) + face;
        }
        // The winding decides the cross product's side: point every normal away from the centre.
        return vertices.Select(v =>
        {
            var n = sums.TryGetValue(Key(v), out var sum) && sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : Vector3.Normalize(v);
            return Vector3.Dot(n, v) < 0 ? -n : n;
        }).ToArray();
    }

    private static Mesh TwoSidedCard()
    {
        Vector3[] vertices =
        [
            new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, -0.5f),
            new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f),
        ];
        Vector3[] normals = [.. Enumerable.Repeat(-Vector3.UnitZ, 4), .. Enumerable.Repeat(Vector3.UnitZ, 4)];
        Vector2[] uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1), new(1, 0), new(0, 0), new(0, 1), new(1, 1)];
        return new Mesh("PictureCard", vertices, normals, uv, [0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6]);
    }

    private static Vector3 RandomDirection(Random random)
    {
        while (true)
        {
            var v = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
            if (v.LengthSquared() is > 0.01f and <= 1f) return Vector3.Normalize(v);
        }
    }

    /// <summary>A smooth bump (or dent, for a negative height) around a direction, fading out over <see cref="Width"/> of cosine.</summary>
    private readonly record struct Bump(Vector3 Direction, float Width, float Lift)
    {
        public float At(Vector3 direction)
        {
            var closeness = (Vector3.Dot(direction, Direction) - (1f - Width)) / Width;
            if (closeness <= 0) return 0;
            return Lift * closeness * closeness * (3 - 2 * closeness);
        }
    }
}
