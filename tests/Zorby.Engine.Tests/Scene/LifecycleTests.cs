/*
 * Tests the order of component callbacks, the timing of destruction and the arithmetic of nested
 * transforms. A Recorder component writes each callback it receives into its own list, and the
 * tests drive the world with SetActive, Destroy and Step and then read those lists. Callbacks such
 * as Start and Update come from Step, so their entries appear after a step has run.
 */
using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Own { get; } = [];

        private void Add(string what)
        {
            // The object's name goes in front, so an entry shows which object received the
            // callback.
            var line = Name + "." + what;
            Own.Add(line);
        }

        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void Update() => Add("Update");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    [Fact]
    public void ActivatingAParentEnablesChildrenInHierarchyOrderAndStartRunsBeforeFirstUpdate()
    {
        var world = new World();
        var parent = new GameObject(world, "P");
        parent.SetActive(false);
        var a = parent.CreateChild("A");
        var b = parent.CreateChild("B");
        var pr = parent.AddComponent<Recorder>();
        var ar = a.AddComponent<Recorder>();
        var br = b.AddComponent<Recorder>();
        // Adding a component to an inactive object calls nothing on it, not even Awake. Both
        // callbacks come when the parent is activated.
        Assert.Empty(pr.Own);

        parent.SetActive(true);
        Assert.Equal(["P.Awake", "P.OnEnable"], pr.Own);
        Assert.Equal(["A.Awake", "A.OnEnable"], ar.Own);

        // A single step runs Start and then the first Update.
        world.Step(0.016f);
        Assert.Equal(["P.Awake", "P.OnEnable", "P.Start", "P.Update"], pr.Own);

        parent.SetActive(false);
        Assert.Equal("A.OnDisable", ar.Own[^1]);
        Assert.Equal("B.OnDisable", br.Own[^1]);
        world.Step(0.016f);
        // The last entry is still OnDisable, so the step sent no Update to the inactive object.
        Assert.Equal("P.OnDisable", pr.Own[^1]);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        var world = new World();
        var go = new GameObject(world, "X");
        var child = go.CreateChild("C");
        var r = child.AddComponent<Recorder>();
        world.Step(0.016f);
        // Destroy only marks the object; the callbacks and the removal from the world's roots wait
        // for the next step to finish.
        go.Destroy();
        Assert.False(go.IsDestroyed);
        Assert.DoesNotContain("C.OnDestroy", r.Own);
        world.Step(0.016f);
        Assert.True(go.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The child was not destroyed directly. It goes with its parent, and is disabled before it
        // is destroyed.
        Assert.Equal(["C.OnDisable", "C.OnDestroy"], r.Own[^2..]);
        Assert.DoesNotContain(go, world.Roots);
    }

    [Fact]
    public void WorldPositionFollowsParentAndEulerAnglesRoundTrip()
    {
        var world = new World();
        var parent = new GameObject(world, "P");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = parent.CreateChild("C");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        var p = child.Transform.Position;
        // A turn of 90° about Y takes the child's local +Z to world +X, so (1, 2, 3) + (1, 0, 0) =
        // (2, 2, 3). The integer 4 is a number of decimals, not a tolerance.
        Assert.Equal(2f, p.X, 4);
        Assert.Equal(3f, p.Z, 4);
        // Three different angles make a mix-up of axes visible.
        var e = new Vector3(10, 20, 30);
        child.Transform.LocalEulerAngles = e;
        var back = child.Transform.LocalEulerAngles;
        Assert.Equal(e.X, back.X, 3);
        Assert.Equal(e.Y, back.Y, 3);
        Assert.Equal(e.Z, back.Z, 3);
        // The target lies 3 units along world +X from the child at (2, 2, 3). LookAt takes a world
        // position, so the parent's own turn must be allowed for.
        child.Transform.LookAt(new Vector3(5, 2, 3));
        var f = child.Transform.Forward;
        Assert.Equal(1f, f.X, 4);
    }
}
