using System.Numerics;

namespace Zorby.Engine.Rendering;

/// <summary>
/// Copies of one mesh, each placed by its own local matrix, as a single mesh: things that never move against each other
/// (a field of stars) cost one draw instead of one per copy.
/// </summary>
public static class MeshCombiner
{
    public static Mesh Repeat(string name, Mesh mesh, IReadOnlyList<Matrix4x4> placements)
    {
        var count = mesh.Vertices.Length;
        var vertices = new Vector3[count * placements.Count];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        var indices = new int[mesh.Indices.Length * placements.Count];
        for (var p = 0; p < placements.Count; p++)
        {
            var placement = placements[p];
            // Normals follow the inverse transpose, so they stay at right angles to a surface that was stretched.
            var normalMatrix = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            for (var v = 0; v < count; v++)
            {
                vertices[p * count + v] = Vector3.Transform(mesh.Vertices[v], placement);
                normals[p * count + v] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], normalMatrix));
                uv[p * count + v] = mesh.Uv[v];
            }
            for (var i = 0; i < mesh.Indices.Length; i++) indices[p * mesh.Indices.Length + i] = p * count + mesh.Indices[i];
        }
        return new Mesh(name, vertices, normals, uv, indices);
    }
}
