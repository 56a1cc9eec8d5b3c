using System.Numerics;

namespace Zorby.Engine.Rendering;

/// <summary>
/// Triangles in local space: positions, unit normals, texture coordinates (0,0 top left) and
/// indices, three per triangle, clockwise as seen from the front. <see cref="Version"/> grows on every
/// change so the host re-uploads its buffers.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] indices)
    {
        Name = name;
        Vertices = [];
        Normals = [];
        Uv = [];
        Indices = [];
        SetData(vertices, normals, uv, indices);
    }

    public string Name { get; }

    public Vector3[] Vertices { get; private set; }

    public Vector3[] Normals { get; private set; }

    public Vector2[] Uv { get; private set; }

    public int[] Indices { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    public int Version { get; private set; }

    /// <summary>Smallest and largest corner of the vertices.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    public Vector3 BoundsCenter => (Bounds.Min + Bounds.Max) * 0.5f;

    /// <summary>Replaces the whole mesh; throws when the arrays do not fit together.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] indices)
    {
        if (normals.Length != vertices.Length || uv.Length != vertices.Length)
            throw new ArgumentException($"mesh '{Name}': {vertices.Length} vertices need as many normals ({normals.Length}) and texture coordinates ({uv.Length})");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{Name}': {indices.Length} indices do not make whole triangles");
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertices.Length) throw new ArgumentException($"mesh '{Name}': index {index} is outside its {vertices.Length} vertices");
        }
        Vertices = vertices;
        Normals = normals;
        Uv = uv;
        Indices = indices;
        Bounds = ComputeBounds(vertices);
        Version++;
    }

    private static (Vector3, Vector3) ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
