/*
 * Exercises AppClient's handling of screen states: start, change, return back, overlap with a
 * popup, and stop. The nested states write their calls into one shared list, so the order in which
 * different states are exited, slept and entered can be compared as a single sequence.
 * StateChanged notifications go to a second list. States complete synchronously unless Hold is
 * set, so a transition has normally run to its end when the client call returns.
 */
using Zorby.App.Shell;

namespace Zorby.App.Tests.Shell;

public sealed class ScreenStatesTests
{
    /// <summary>
    /// Logs each lifecycle call and either completes it at once or parks the callback. Derived
    /// classes add no behaviour to the log; they exist because AppClient picks states by type.
    /// </summary>
    private abstract class RecordingState(List<string> calls) : IScreenState
    {
        /// <summary>When set, completions are held until <see cref="Release"/> (a screen still animating).</summary>
        public bool Hold { get; set; }

        private readonly Queue<Action> _held = new();

        /// <summary>
        /// The runtime type supplies the name, so the same base code logs "A.Exit" for A and
        /// "B.Enter" for B.
        /// </summary>
        private string Name => GetType().Name;

        public void Enter(Action? complete = null) => Record("Enter", complete);

        /// <summary>
        /// The flag reads as "awake": false is passed when a popup covers the state, true when it
        /// is uncovered. Lower-casing turns .NET's "True" into the "Sleep(true)" form the
        /// expectations use.
        /// </summary>
        public void Sleep(bool state, Action? complete = null) => Record($"Sleep({state.ToString().ToLowerInvariant()})", complete);

        public void Exit(Action? complete = null) => Record("Exit", complete);

        /// <summary>
        /// Runs parked callbacks in arrival order. Count is read again on each pass, so a callback
        /// that parks another one is drained too. Hold stays as it was, so later calls are still
        /// parked while it is true.
        /// </summary>
        public void Release()
        {
            while (_held.Count > 0) _held.Dequeue()();
        }

        /// <summary>
        /// The log entry must come before the completion runs: completing an exit makes the client
        /// enter the next state inside this call, and "B.Enter" would otherwise land ahead of
        /// "A.Exit".
        /// </summary>
        private void Record(string what, Action? complete)
        {
            calls.Add(Name + "." + what);
            if (complete == null) return;
            if (Hold) _held.Enqueue(complete);
            else complete();
        }
    }

    private sealed class Boot(List<string> calls) : RecordingState(calls), IBootState;

    private sealed class A(List<string> calls) : RecordingState(calls);

    private sealed class B(List<string> calls) : RecordingState(calls);

    private sealed class P(List<string> calls) : RecordingState(calls), IResumable
    {
        public List<bool> Background { get; } = [];

        public void ChangeBackgroundState(bool state) => Background.Add(state);
    }

    private sealed class Q(List<string> calls) : RecordingState(calls);

    private sealed class Machine
    {
        public List<string> Calls { get; } = [];
        public List<string> Changed { get; } = [];
        public AppClient Client { get; }
        public A StateA { get; }
        public B StateB { get; }
        public P PopupP { get; }

        /// <summary>
        /// The states receive the same Calls instance, which is what makes ordering across states
        /// visible. A null state is logged as "none", so leaving without a successor can be told
        /// from no notification.
        /// </summary>
        public Machine()
        {
            StateA = new A(Calls);
            StateB = new B(Calls);
            PopupP = new P(Calls);
            Client = new AppClient([new Boot(Calls), StateA, StateB, PopupP, new Q(Calls)]);
            Client.StateChanged += s => Changed.Add(s?.GetType().Name ?? "none");
        }

        /// <summary>Starts in A with the history cleared of set-up calls.</summary>
        public Machine InA()
        {
            // Goes straight to A without Start. Hold is false here, so A is already current when
            // the two lists are cleared.
            Client.Change<A>();
            Calls.Clear();
            Changed.Clear();
            return this;
        }
    }

    /// <summary>
    /// Boot is the one registered state that implements IBootState, and Start is given no type, so
    /// it has to find the state through that interface.
    /// </summary>
    [Fact]
    public void StartEntersTheBootStateAndRaisesChangedAfterItsEnterCompletes()
    {
        var m = new Machine();
        m.Client.Start();
        Assert.Equal(["Boot.Enter"], m.Calls);
        Assert.Equal(["Boot"], m.Changed);
        Assert.IsType<Boot>(m.Client.Current);
    }

    /// <summary>
    /// The history acts as a swap of two states, not a stack: after A to B, the first return gives
    /// A and records B, so the second return gives B again.
    /// </summary>
    [Fact]
    public void ReturnBackTwiceAlternatesBetweenTheLastTwoStates()
    {
        var m = new Machine().InA();
        m.Client.Change<B>();
        m.Client.ReturnBack();
        Assert.Same(m.StateA, m.Client.Current);
        m.Client.ReturnBack();
        Assert.Same(m.StateB, m.Client.Current);
        Assert.Equal(["A.Exit", "B.Enter", "B.Exit", "A.Enter", "A.Exit", "B.Enter"], m.Calls);
        Assert.Equal(["B", "A", "B"], m.Changed);
    }

    /// <summary>
    /// Each row holds the action, the calls it causes once P is open over A, the StateChanged
    /// names, and the name of the final current state.
    /// </summary>
    public static TheoryData<string, string[], string[], string> PopupCases => new()
    {
        // Changing to the state beneath only closes the popup.
        { "change A", ["P.Exit", "A.Sleep(true)"], [], "A" },
        // Changing elsewhere closes the popup, wakes A, then leaves it.
        { "change B", ["P.Exit", "A.Sleep(true)", "A.Exit", "B.Enter"], ["B"], "B" },
        // A popup over a popup: the first closes and A wakes before it is covered again.
        { "popup Q", ["P.Exit", "A.Sleep(true)", "A.Sleep(false)", "Q.Enter"], [], "A" },
        // Returning back while a popup is open just closes it.
        { "back", ["P.Exit", "A.Sleep(true)"], [], "A" },
        // Quitting exits the popup, wakes the state beneath, then exits it.
        { "stop", ["P.Exit", "A.Sleep(true)", "A.Exit"], ["none"], "none" },
    };

    /// <summary>
    /// Calls is cleared after the popup opens, so a row lists what its action alone caused. Changed
    /// is not cleared, so an empty expectation also shows that opening P raised no StateChanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(PopupCases))]
    public void WithPopupPOverA(string action, string[] expectedCalls, string[] expectedChanged, string expectedCurrent)
    {
        var m = new Machine().InA();
        m.Client.Overlap<P>();
        Assert.Equal(["A.Sleep(false)", "P.Enter"], m.Calls);
        Assert.Same(m.PopupP, m.Client.Popup);
        m.Calls.Clear();

        switch (action)
        {
            case "change A": m.Client.Change<A>(); break;
            case "change B": m.Client.Change<B>(); break;
            case "popup Q": m.Client.Overlap<Q>(); break;
            case "back": m.Client.ReturnBack(); break;
            case "stop": m.Client.Stop(); break;
        }

        Assert.Equal(expectedCalls, m.Calls);
        Assert.Equal(expectedChanged, m.Changed);
        Assert.Equal(expectedCurrent, m.Client.Current?.GetType().Name ?? "none");
        // Overlapping with Q replaces P by another popup, so that row is exempt; the other actions
        // must leave no popup open.
        if (action != "popup Q") Assert.Null(m.Client.Popup);
    }

    /// <summary>
    /// A popup does not enter the history. Going A, popup P, then B must return to A, although P
    /// was the last thing shown before B.
    /// </summary>
    [Fact]
    public void AfterAPopupChangeToBTheHistoryPointsAtA()
    {
        var m = new Machine().InA();
        m.Client.Overlap<P>();
        m.Client.Change<B>();
        m.Calls.Clear();
        m.Client.ReturnBack();
        Assert.Equal(["B.Exit", "A.Enter"], m.Calls);
    }

    /// <summary>
    /// The state list holds one A, so the same instance is both current state and popup. It is put
    /// to sleep first and then entered, and no StateChanged is raised because the current state did
    /// not change.
    /// </summary>
    [Fact]
    public void APopupOfTheCurrentStatesOwnTypeSleepsAndEntersTheSameState()
    {
        var m = new Machine().InA();
        m.Client.Overlap<A>();
        Assert.Equal(["A.Sleep(false)", "A.Enter"], m.Calls);
        Assert.Same(m.StateA, m.Client.Popup);
        Assert.Empty(m.Changed);
    }

    /// <summary>
    /// P is told true when it becomes the popup and false when Q does, giving exactly two
    /// notifications in that order.
    /// </summary>
    [Fact]
    public void OverlapTellsResumableStatesWhetherThePopupIsThem()
    {
        var m = new Machine().InA();
        m.Client.Overlap<P>();
        m.Client.Overlap<Q>();
        Assert.Equal([true, false], m.PopupP.Background);
    }

    /// <summary>
    /// With Hold set, A.Exit is logged but its completion is parked. Until Release runs it, B is
    /// not entered, Current is still A and no notification goes out.
    /// </summary>
    [Fact]
    public void TheCurrentStateChangesOnlyAfterTheOldStateHasFinishedExiting()
    {
        var m = new Machine().InA();
        m.StateA.Hold = true;
        m.Client.Change<B>();
        Assert.Equal(["A.Exit"], m.Calls);
        Assert.Same(m.StateA, m.Client.Current);
        Assert.Empty(m.Changed);
        m.StateA.Release();
        Assert.Same(m.StateB, m.Client.Current);
        Assert.Equal(["B"], m.Changed);
    }

    /// <summary>
    /// B is missing from the registered states. A is put to sleep before the lookup result matters,
    /// so the caller ends with A sleeping, no popup, and A still current.
    /// </summary>
    [Fact]
    public void APopupOfAnUnregisteredTypeOnlySuspendsTheCurrentState()
    {
        var calls = new List<string>();
        var client = new AppClient([new A(calls)]);
        client.Change<A>();
        calls.Clear();
        client.Overlap<B>();
        Assert.Equal(["A.Sleep(false)"], calls);
        Assert.Null(client.Popup);
        Assert.IsType<A>(client.Current);
    }

    /// <summary>
    /// With no states registered each call must find nothing and return without throwing; Current
    /// stays null throughout.
    /// </summary>
    [Fact]
    public void AnEmptyMachineStartsChangesAndReturnsWithoutAState()
    {
        var bare = new AppClient([]);
        bare.Start();
        bare.Change<A>();
        bare.ReturnBack();
        bare.Stop();
        Assert.Null(bare.Current);
    }

    /// <summary>
    /// The old state is exited even though no successor exists. Current then becomes null, and
    /// subscribers receive null, logged here as "none".
    /// </summary>
    [Fact]
    public void ChangingToAnUnregisteredTypeLeavesNoCurrentStateAndReportsNone()
    {
        var calls = new List<string>();
        var client = new AppClient([new A(calls)]);
        var changed = new List<string>();
        client.StateChanged += s => changed.Add(s?.GetType().Name ?? "none");
        client.Change<A>();
        client.Change<B>();
        Assert.Null(client.Current);
        Assert.Equal(["A", "none"], changed);
        Assert.Equal(["A.Enter", "A.Exit"], calls);
    }
}
