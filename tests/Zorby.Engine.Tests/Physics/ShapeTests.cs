/*
 * Checks the overlap test between world-space shapes: sphere against turned box, box against box,
 * and a box pair that only an edge-to-edge axis can tell apart. The first two tests place
 * colliders in a world and take their WorldShape, so position, rotation and scale are covered as
 * well; the last builds its shapes directly. Most rows lie just inside or just outside the
 * touching distance, so a small error in the geometry changes the answer.
 */
using System.Numerics;
using Zorby.Engine.Physics;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Tests.Physics;

public sealed class ShapeTests
{
    /// <summary>
    /// Touching on x needs the centre within 1.414 + 0.45 = 1.864, which lies between 1.8 and 1.9.
    /// The third centre is 1.485 out along the diagonal, 0.485 from the face and beyond its radius
    /// of 0.4, though it would touch an unturned box. The fourth is 1.414 - 1 = 0.414 away, within
    /// 0.45. Doubling the box moves its corner to 2.828, past 2.5.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, bool> SphereAgainstBoxTurned45 => new()
    {
        // The box is 2x2x2 turned 45 degrees about z: its corners reach 1.414 along x and y, its faces 1.0 along the diagonals.
        { "touching the corner on x", new Vector3(1.8f, 0, 0), 0.45f, Vector3.Zero, true },
        { "just short of the corner", new Vector3(1.9f, 0, 0), 0.45f, Vector3.Zero, false },
        { "inside the unturned outline but off the face", new Vector3(1.05f, 1.05f, 0), 0.4f, Vector3.Zero, false },
        { "on the face diagonal", new Vector3(1.0f, 1.0f, 0), 0.45f, Vector3.Zero, true },
        { "scaled box reaches further", new Vector3(2.5f, 0, 0), 0.2f, new Vector3(2, 2, 2), true },
    };

    [Theory]
    [MemberData(nameof(SphereAgainstBoxTurned45))]
    public void SphereAgainstTurnedBox(string what, Vector3 sphereAt, float radius, Vector3 boxScale, bool overlaps)
    {
        var world = new World();
        var box = new GameObject(world, "Box");
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        // A scale of zero in the table means "leave the scale alone"; it is not applied.
        if (boxScale != Vector3.Zero) box.Transform.LocalScale = boxScale;
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var ball = new GameObject(world, "Ball");
        ball.Transform.Position = sphereAt;
        ball.AddComponent<SphereCollider>().Radius = radius;

        var a = box.GetComponent<Collider>()!.WorldShape();
        var b = ball.GetComponent<Collider>()!.WorldShape();
        Assert.True(overlaps == a.Overlaps(b), what);
        // Overlap must not depend on which shape asks, so sphere against box is checked in both
        // directions.
        Assert.True(overlaps == b.Overlaps(a), what + " (swapped)");
    }

    /// <summary>
    /// Unturned, the half widths add to 2, between 1.9 and 2.1. Turned by 45°, the second box
    /// reaches 1.414 towards the first, so the limit is 1 + 1.414 = 2.414, between 2.3 and 2.5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> BoxAgainstBox => new()
    {
        { "side by side with a gap", new Vector3(2.1f, 0, 0), Vector3.Zero, false },
        { "overlapping faces", new Vector3(1.9f, 0, 0), Vector3.Zero, true },
        { "turned box corner pokes into the face", new Vector3(2.3f, 0, 0), new Vector3(0, 0, 45), true },
        { "turned box corner falls short", new Vector3(2.5f, 0, 0), new Vector3(0, 0, 45), false },
    };

    [Theory]
    [MemberData(nameof(BoxAgainstBox))]
    public void BoxesSeparateOnTheRightAxes(string what, Vector3 secondAt, Vector3 secondEuler, bool overlaps)
    {
        var world = new World();
        var first = new GameObject(world, "First");
        first.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var second = new GameObject(world, "Second");
        second.Transform.Position = secondAt;
        second.Transform.LocalEulerAngles = secondEuler;
        second.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);

        // Compared by hand instead of with Assert.Equal so that a failure shows the row's
        // description.
        Assert.True(overlaps == first.GetComponent<Collider>()!.WorldShape().Overlaps(second.GetComponent<Collider>()!.WorldShape()), what);
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.8f, true)]
    public void BoxesThatOnlyAnEdgeAxisSeparates(float distanceFactor, bool overlaps)
    {
        // No face axis of either box separates these two; only the cross product of two of their edges does.
        var t = new Vector3(-1.317386f, 1.347899f, 2.442938f) * distanceFactor;
        // Both boxes have half sizes of one. The separating axis is the first box's y crossed with
        // the second's third axis: along it, unnormalised, the centres are 2.62 apart while the
        // half extents add to 2.54. At factor 0.8 the distance falls to 2.10 and the boxes
        // overlap. Leaving out the edge axes would wrongly report an overlap at factor 1.
        var a = Shape.Box(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.One);
        var b = Shape.Box(t,
            new Vector3(0.668076f, 0.264774f, -0.695391f),
            new Vector3(-0.029084f, -0.924543f, -0.379967f),
            new Vector3(-0.743524f, 0.274072f, -0.609964f),
            Vector3.One);
        Assert.Equal(overlaps, a.Overlaps(b));
    }
}
