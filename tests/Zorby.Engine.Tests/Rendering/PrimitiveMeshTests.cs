/*
 * Checks the geometry of the built-in shapes and the rules a mesh enforces on its arrays. The
 * general tests run over the values of the shape enum, so a newly added shape is tested without
 * changes here. They cover normals, winding and, for closed shapes, a surface without holes. The
 * remaining tests check sizes, the egg's form, the quad's direction and the refusal of arrays that
 * do not fit.
 */
using System.Numerics;
using Zorby.Engine.Rendering;

namespace Zorby.Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveType> AllShapes => new(Enum.GetValues<PrimitiveType>());

    /// <summary>
    /// The quad is a flat sheet whose border edges belong to one triangle, so it cannot pass the
    /// test for closed surfaces.
    /// </summary>
    public static TheoryData<PrimitiveType> ClosedShapes => new(Enum.GetValues<PrimitiveType>().Where(t => t != PrimitiveType.Quad));

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void NormalsAreUnitLengthAndTrianglesFaceTheirNormals(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Create(type);
        Assert.NotEmpty(mesh.Indices);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 0.0001f);
        foreach (var uv in mesh.Uv) Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1, $"uv {uv} outside 0..1");
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // A triangle without area has a zero cross product and no direction, so the winding
            // check below would say nothing useful about it.
            Assert.True(face.Length() > 1e-7f, $"{type}: triangle {t / 3} has no area");
            // The sum of the three corner normals stands for the triangle's side, since on curved
            // shapes no single corner normal matches the flat face.
            var smooth = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            // Clockwise from the front in a left-handed space: the cross product points out of the front.
            Assert.True(Vector3.Dot(face, smooth) > 0, $"{type}: triangle {t / 3} is wound against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapesHaveEveryEdgeSharedByTwoOppositelyWoundTriangles(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Create(type);
        // Weld vertices at the same position (seams and hard edges duplicate them), then count directed edges.
        var ids = new Dictionary<(int, int, int), int>();
        int Id(Vector3 v)
        {
            // Rounding to steps of 0.0001 gives nearly equal positions the same key: 0.50001 and
            // 0.49999 both become 5000.
            var key = ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
            // Count is read before the new entry is stored, so ids run from 0 without gaps.
            if (!ids.TryGetValue(key, out var id)) ids[key] = id = ids.Count;
            return id;
        }
        var directed = new Dictionary<(int, int), int>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var from = Id(mesh.Vertices[mesh.Indices[t + k]]);
                // The remainder closes the triangle: the edges are 0→1, 1→2 and 2→0.
                var to = Id(mesh.Vertices[mesh.Indices[t + (k + 1) % 3]]);
                directed[(from, to)] = directed.GetValueOrDefault((from, to)) + 1;
            }
        }
        foreach (var ((from, to), count) in directed)
        {
            // Neighbours with the same winding run along their shared edge in opposite directions:
            // b→c in one, c→b in the other. A second use of the same direction means a flipped or
            // doubled triangle, and a missing reverse means an open edge.
            Assert.True(count == 1, $"{type}: edge {from}->{to} is used {count} times in the same direction");
            Assert.True(directed.ContainsKey((to, from)), $"{type}: edge {from}->{to} has no neighbour: the surface has a hole");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere, 1f, 1f)]
    [InlineData(PrimitiveType.Box, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f)]
    [InlineData(PrimitiveType.Torus, 1f, 0.3f)]
    [InlineData(PrimitiveType.Egg, 0.78f, 1f)]
    public void ShapesHaveTheirDocumentedSizeAroundTheOrigin(PrimitiveType type, float width, float height)
    {
        var mesh = PrimitiveMeshes.Create(type);
        var size = mesh.Bounds.Max - mesh.Bounds.Min;
        Assert.Equal(width, size.X, 0.02f);
        Assert.Equal(height, size.Y, 0.02f);
        // The egg is exempt from the centring check.
        Assert.True(mesh.BoundsCenter.Length() < 0.05f || type == PrimitiveType.Egg, $"{type} is not centred: {mesh.BoundsCenter}");
    }

    [Fact]
    public void EggIsWiderBelowItsMiddleThanAbove()
    {
        var mesh = PrimitiveMeshes.Egg();
        // Gives the largest distance from the Y axis among vertices in the height band. Max throws
        // if the band holds none, so the egg needs vertices in both bands.
        float WidestAt(Func<float, bool> band) => mesh.Vertices.Where(v => band(v.Y)).Max(v => MathF.Sqrt(v.X * v.X + v.Z * v.Z));
        Assert.True(WidestAt(y => y is > -0.3f and < -0.1f) > WidestAt(y => y is > 0.1f and < 0.3f));
    }

    [Fact]
    public void QuadFacesACameraLookingAhead()
    {
        var quad = PrimitiveMeshes.Quad();
        // Looking ahead is along +Z, so a quad that faces the viewer has its normals along -Z.
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void MeshRefusesArraysThatDoNotFitTogether()
    {
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Vector2[] uv = [Vector2.Zero, Vector2.Zero, Vector2.Zero];
        // Three misfits in turn: one normal for three vertices, an index count that is not a
        // multiple of three, and index 3 where the last vertex is 2.
        Assert.Throws<ArgumentException>(() => new Mesh("m", three, [Vector3.UnitZ], uv, [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new Mesh("m", three, three, uv, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh("m", three, three, uv, [0, 1, 3]));
        var mesh = new Mesh("m", three, three, uv, [0, 1, 2]);
        var version = mesh.Version;
        mesh.SetData(three, three, uv, [2, 1, 0]);
        // The version must grow when the data is replaced, so a holder of older data can notice
        // the change.
        Assert.True(mesh.Version > version);
    }
}
