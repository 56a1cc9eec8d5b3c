/*
 * Checks which collider a ray reports and the distance, point and normal of that hit. Put places
 * unit-sized shapes in the test's own world, mostly along the z axis, and the shared Forward ray
 * looks down that axis from z = -10, so a surface at z is hit at distance z + 10. The tests cover
 * choosing the nearest hit, filtering by layer, trigger and length, skipping some colliders
 * altogether, and boxes that are turned or scaled.
 */
using Zorby.Engine.Rendering;
using System.Numerics;
using Zorby.Engine.Physics;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// The test framework creates a new instance per test case, so colliders do not carry over from
    /// one case to the next.
    /// </summary>
    private readonly World _world = new();

    private GameObject Put(string name, Vector3 at, int layer = 0, bool box = false, bool trigger = false)
    {
        var go = new GameObject(_world, name) { Layer = layer };
        go.Transform.Position = at;
        Collider collider = box ? go.AddComponent<BoxCollider>() : go.AddComponent<SphereCollider>();
        collider.IsTrigger = trigger;
        return go;
    }

    private static readonly Ray Forward = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    [Fact]
    public void NearestHitWinsWhateverTheOrderOfColliders()
    {
        // Added out of order, so taking the first or last match would fail. Aside is closer to the
        // ray's origin but three units off its line.
        Put("Far", new Vector3(0, 0, 6));
        Put("Near", new Vector3(0, 0, 1), box: true);
        Put("Middle", new Vector3(0, 0, 3));
        Put("Aside", new Vector3(3, 0, -5));

        Assert.True(PhysicsScene.Of(_world).Raycast(Forward, out var hit));
        Assert.Equal("Near", hit.GameObject.Name);
        // Near's front face is at 1 - 0.5 = 0.5, and 0.5 + 10 = 10.5. The normal points back
        // towards the ray's origin.
        Assert.Equal(10.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 0.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    /// <summary>
    /// Along the ray stand Shield, then Hand, then Body. The default mask leaves out Shield;
    /// refusing triggers also leaves out Hand; bit 8 selects Body, and bit 3 matches nothing. With
    /// a limit of 9, Hand's surface near z = 0 is out of reach.
    /// </summary>
    [Theory]
    [InlineData(Zorby.Engine.Physics.Physics.DefaultRaycastLayers, true, float.PositiveInfinity, "Hand")]
    [InlineData(Zorby.Engine.Physics.Physics.DefaultRaycastLayers, false, float.PositiveInfinity, "Body")]
    [InlineData(1 << 8, true, float.PositiveInfinity, "Body")]
    [InlineData(1 << 3, true, float.PositiveInfinity, null)]
    [InlineData(Zorby.Engine.Physics.Physics.AllLayers, true, float.PositiveInfinity, "Shield")]
    [InlineData(Zorby.Engine.Physics.Physics.DefaultRaycastLayers, true, 9f, null)]
    public void LayerMaskTriggersAndDistanceFilterHits(int mask, bool hitTriggers, float maxDistance, string? expected)
    {
        // The full name is needed because inside this namespace a bare Physics means the enclosing
        // test namespace, not the class.
        Put("Shield", new Vector3(0, 0, -3), layer: Zorby.Engine.Physics.Physics.IgnoreRaycastLayer);
        Put("Hand", new Vector3(0, 0, 0), trigger: true);
        Put("Body", new Vector3(0, 0, 4), layer: 8, box: true);

        var found = PhysicsScene.Of(_world).Raycast(Forward, out var hit, maxDistance, mask, hitTriggers);
        Assert.Equal(expected, found ? hit.GameObject.Name : null);
    }

    [Fact]
    public void InactiveObjectsAndRaysFromInsideAreNotHit()
    {
        Put("Hidden", new Vector3(0, 0, 0)).SetActive(false);
        // A sphere of radius 2 centred on the ray's origin, so the ray starts inside it and only
        // leaves; that does not count as a hit.
        var around = Put("Around", new Vector3(0, 0, -10));
        around.GetComponent<SphereCollider>()!.Radius = 2;

        Assert.False(PhysicsScene.Of(_world).Raycast(Forward, out _));
    }

    public static TheoryData<Vector3, Vector3, float, Vector3?> TurnedBoxHits => new()
    {
        // A unit box turned 45 degrees about y, hit straight on: the ray meets its vertical edge at sqrt(0.5).
        { new Vector3(0, 45, 0), new Vector3(0, 0, -5), 5 - MathF.Sqrt(0.5f), null },
        // Scaled along z, the front face moves to z = -1.5.
        { Vector3.Zero, new Vector3(0, 0, -5), 3.5f, -Vector3.UnitZ },
        // From above: the top face (a rotated edge has no single normal, so the first row checks distance only).
        { Vector3.Zero, new Vector3(0, 5, 0), 4.5f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(TurnedBoxHits))]
    public void RayAgainstTurnedAndScaledBox(Vector3 euler, Vector3 origin, float distance, Vector3? normal)
    {
        var box = new GameObject(_world, "Box");
        box.Transform.LocalEulerAngles = euler;
        // Picks out the second row: the first is turned, and the third looks from above with z =
        // 0. Scaling by 3 gives a half depth of 1.5, so the hit comes at 5 - 1.5 = 3.5.
        if (euler == Vector3.Zero && origin.Z != 0) box.Transform.LocalScale = new Vector3(1, 1, 3);
        box.AddComponent<BoxCollider>();

        // The direction is the negated origin, five units long. Distances are still expected in
        // world units, 3.5 rather than 0.7 of the direction's length.
        Assert.True(PhysicsScene.Of(_world).Raycast(new Ray(origin, -origin), out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        if (normal is { } expected) Assert.True(Vector3.Distance(expected, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }
}
