/*
 * Tests that repeating a mesh at several placements gives one mesh with correctly moved corners
 * and normals. The combined triangles are walked copy by copy and compared with the source box.
 */
using System.Numerics;
using Zorby.Engine.Rendering;

namespace Zorby.Engine.Tests.Rendering;

public sealed class MeshCombinerTests
{
    [Fact]
    public void EachCopyIsTheMeshMovedByItsPlacementWithNormalsStillAtRightAnglesToItsFaces()
    {
        var box = PrimitiveMeshes.Get(PrimitiveType.Box);
        Matrix4x4[] placements =
        [
            Matrix4x4.CreateTranslation(5, 0, 0),
            // Stretched unevenly and turned: normals that were only rotated and scaled would lean off their faces.
            Matrix4x4.CreateScale(4, 0.5f, 1) * Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateTranslation(0, 2, -3),
        ];

        var combined = MeshCombiner.Repeat("Boxes", box, placements);

        Assert.Equal(box.TriangleCount * 2, combined.TriangleCount);
        for (var p = 0; p < placements.Length; p++)
        {
            for (var t = 0; t < box.Indices.Length; t += 3)
            {
                // The copies' indices lie one after another in placement order, so copy p starts
                // at p times the box's index count. The value found there points into the combined
                // vertex array.
                int Corner(int k) => combined.Indices[p * box.Indices.Length + t + k];
                for (var k = 0; k < 3; k++)
                {
                    var expected = Vector3.Transform(box.Vertices[box.Indices[t + k]], placements[p]);
                    Assert.True(Vector3.Distance(expected, combined.Vertices[Corner(k)]) < 1e-5f, $"copy {p}, triangle {t / 3}: corner {k} misplaced");
                    Assert.Equal(1f, combined.Normals[Corner(k)].Length(), 0.0001f);
                }
                var (a, b, c) = (combined.Vertices[Corner(0)], combined.Vertices[Corner(1)], combined.Vertices[Corner(2)]);
                // The normal is worked out afresh from the moved corners. A dot product of 1 means
                // the stored normal is parallel to it and points out of the front; the box's faces
                // are flat, so one corner is enough.
                var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                Assert.Equal(1f, Vector3.Dot(face, combined.Normals[Corner(0)]), 0.001f);
            }
        }
    }
}
