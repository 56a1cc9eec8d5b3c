/*
 * Drives a World frame by frame and checks when component callbacks run as objects are switched
 * off, destroyed, looked up or built from templates. Probe writes its callbacks as "name.callback"
 * into the static Calls list, and Take reads back the entries that start with a prefix. xUnit
 * makes a new instance, and so a new World, for each test case, but Calls outlives them. The tests
 * that read it therefore need object names that no other test uses.
 */
using Zorby.Engine.Scene;

namespace Zorby.Engine.Tests.Scene;

public sealed class SceneHardeningTests
{
    private static readonly List<string> Calls = [];

    private sealed class Probe : Component
    {
        /// <summary>
        /// Runs inside Update, after the count is raised, so a test can change the scene in the
        /// middle of a frame.
        /// </summary>
        public Action<Probe>? OnUpdate;
        public int Updates;

        private void Note(string what)
        {
            lock (Calls) Calls.Add(Name + "." + what);
        }

        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");

        protected internal override void Update()
        {
            Updates++;
            OnUpdate?.Invoke(this);
        }

        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    private readonly World _world = new();

    /// <summary>
    /// Copies with ToList before the lock is released, because the Where query is lazy and would
    /// otherwise read the shared list unlocked. The prefix is matched against the whole entry, so
    /// "dP" also returns the entries of "dP.A".
    /// </summary>
    private List<string> Take(string prefix)
    {
        lock (Calls) return Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void DeactivatingAParentDisablesEveryComponentBelowInHierarchyOrderAndSkipsInactiveBranches()
    {
        var p = new GameObject(_world, "dP");
        p.AddComponent<Probe>();
        var a = p.CreateChild("dP.A");
        a.AddComponent<Probe>();
        a.CreateChild("dP.A.1").AddComponent<Probe>();
        var b = p.CreateChild("dP.B");
        b.AddComponent<Probe>();
        // B is already off when its parent goes down, so a dP.B.OnDisable in the final list would
        // be a second, wrong one.
        b.SetActive(false);
        _world.Step(0.02f);
        // Drops what the set-up logged, leaving just the effects of switching off the parent.
        lock (Calls) Calls.RemoveAll(c => c.StartsWith("dP", StringComparison.Ordinal));

        p.SetActive(false);
        Assert.Equal(["dP.OnDisable", "dP.A.OnDisable", "dP.A.1.OnDisable"], Take("dP"));
        Assert.False(a.ActiveInHierarchy);
        Assert.True(a.ActiveSelf);
    }

    [Fact]
    public void AComponentDestroyedDuringAFrameStillUpdatesThatFrameAndIsGoneAfterIt()
    {
        var killer = new GameObject(_world, "xKiller").AddComponent<Probe>();
        var victim = new GameObject(_world, "xVictim").AddComponent<Probe>();
        _world.Step(0.02f);
        // Destroy is called during the second step. The victim still gets that step's Update,
        // which makes two, and is gone once the step returns.
        killer.OnUpdate = _ => victim.GameObject.Destroy();
        _world.Step(0.02f);
        Assert.Equal(2, victim.Updates);
        Assert.True(victim.IsDestroyed);
        Assert.Equal("xVictim.OnDestroy", Take("xVictim")[^1]);
        Assert.Null(_world.Find("xVictim"));
        _world.Step(0.02f);
        Assert.Equal(2, victim.Updates);
    }

    [Fact]
    public void DestroyingImmediatelyDuringUpdatesNeitherBreaksTheFrameNorHurriesOtherDestroys()
    {
        var probes = new List<Probe>();
        for (var i = 0; i < 4; i++) probes.Add(new GameObject(_world, "iP" + i).AddComponent<Probe>());
        var later = new GameObject(_world, "iLater");
        _world.Step(0.02f);
        // Starts as true so that the assertion also fails if the callback does not run.
        var laterGoneTooEarly = true;
        probes[0].OnUpdate = _ =>
        {
            later.Destroy();
            // Removes the two probes behind the running one while updates are under way; probes[3]
            // must still get exactly one update in this step.
            _world.DestroyImmediate(probes[1].GameObject);
            _world.DestroyImmediate(probes[2].GameObject);
            laterGoneTooEarly = later.IsDestroyed;
        };
        _world.Step(0.02f);
        Assert.False(laterGoneTooEarly);
        Assert.True(probes[1].IsDestroyed);
        Assert.Equal(2, probes[3].Updates);
        Assert.True(later.IsDestroyed);
        _world.Step(0.02f);
        Assert.Equal(3, probes[3].Updates);
    }

    [Fact]
    public void LookupsInChildrenIncludeInactiveOnesOnlyWhenAsked()
    {
        var root = new GameObject(_world, "lRoot");
        var hidden = root.CreateChild("lHidden");
        // The object of this probe is itself active but lies under a switched-off parent, which is
        // enough for the default lookup to skip it.
        var deep = hidden.CreateChild("lDeep").AddComponent<Probe>();
        hidden.SetActive(false);
        var visible = root.CreateChild("lVisible").AddComponent<Probe>();
        Assert.Equal([visible], root.GetComponentsInChildren<Probe>());
        Assert.Equal([deep, visible], root.GetComponentsInChildren<Probe>(includeInactive: true));
        Assert.Same(visible, root.GetComponentInChildren<Probe>());
        Assert.Same(deep, root.GetComponentInChildren<Probe>(includeInactive: true));
    }

    [Fact]
    public void ATemplateWakesOnlyWhenItsWholeTreeIsBuiltAndNotUnderAnInactiveParent()
    {
        var seenChildInAwake = false;
        _world.Resources.Register("Games/Card", parent =>
        {
            var card = new GameObject("tCard", parent!);
            // Added before the child exists, so a count above zero in Awake proves that waking
            // waits until the builder has returned.
            card.AddComponent(new ChildCounter(c => seenChildInAwake = c > 0));
            card.CreateChild("tFace").AddComponent<Probe>();
            return card;
        });
        var shelf = new GameObject(_world, "tShelf");
        shelf.SetActive(false);
        var hiddenCard = _world.Resources.Instantiate("Games/Card", shelf.Transform)!;
        Assert.Same(shelf.Transform, hiddenCard.Transform.Parent);
        Assert.Empty(Take("tFace"));

        var table = new GameObject(_world, "tTable");
        var shown = _world.Resources.Instantiate("Games/Card", table.Transform)!;
        Assert.Same(table.Transform, shown.Transform.Parent);
        Assert.True(shown.ActiveInHierarchy);
        Assert.True(seenChildInAwake);
        Assert.Equal(["tFace.Awake", "tFace.OnEnable"], Take("tFace"));
        // The cards sit under their parents, so building them leaves no extra root behind.
        Assert.Equal(["tShelf", "tTable"], _world.Roots.Select(r => r.Name));

        shelf.SetActive(true);
        // The first pair comes from the card on the table, the second from the hidden card, which
        // wakes when its shelf is switched on.
        Assert.Equal(["tFace.Awake", "tFace.OnEnable", "tFace.Awake", "tFace.OnEnable"], Take("tFace"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_templates_preparation_runs_once_when_asked_for_or_else_just_before_its_first_build(bool askedFirst)
    {
        var seen = new List<string>();
        _world.Resources.Register("Games/Prepared", parent =>
        {
            seen.Add("build");
            return new GameObject("tPrepared", parent!);
        }, () => seen.Add("prepare"));
        _world.Resources.Register("Games/Plain", parent => new GameObject("tPlain", parent!));

        if (askedFirst) _world.Resources.Prepare("Games/Prepared");
        Assert.Equal(askedFirst ? ["prepare"] : [], seen);
        _world.Resources.Instantiate("Games/Prepared");
        // Preparation has already run by now in both cases, so asking again adds nothing to the
        // list.
        _world.Resources.Prepare("Games/Prepared");
        _world.Resources.Instantiate("Games/Prepared");
        // A template without a preparation and an unregistered name are both accepted without an
        // exception.
        _world.Resources.Prepare("Games/Plain");
        _world.Resources.Prepare("Games/Unknown");

        Assert.Equal(["prepare", "build", "build"], seen);
    }

    /// <summary>
    /// Takes its callback in the constructor, so it is added as a ready instance and not by type.
    /// </summary>
    private sealed class ChildCounter(Action<int> onAwake) : Component
    {
        protected internal override void Awake() => onAwake(Transform.ChildCount);
    }
}
