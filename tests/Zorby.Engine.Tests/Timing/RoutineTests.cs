/*
 * Checks how routines started on a component advance as the World is stepped: when they resume,
 * what they can wait for and what ends them. Most tests start the Marks iterator, which writes to
 * _log before its first yield and after each resume, then call Steps and compare the log or the
 * routine's IsDone. The default frame of 0.25 seconds is exact in binary, so waits such as 1
 * second end on a whole number of frames without rounding trouble.
 */
using System.Collections;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;

namespace Zorby.Engine.Tests.Timing;

public sealed class RoutineTests
{
    private readonly World _world = new();
    private readonly List<string> _log = [];

    private sealed class Host : Component;

    private Host NewHost() => new GameObject(_world, "Host").AddComponent<Host>();

    private void Steps(int count, float dt = 0.25f)
    {
        for (var i = 0; i < count; i++) _world.Step(dt);
    }

    /// <summary>
    /// The body does not run when Marks is called but when the iterator is first advanced, so
    /// "begin" in the log shows that the routine has really started. It yields the same wait object
    /// in each round and ends in the resume that logs the last "after".
    /// </summary>
    private IEnumerator Marks(object? wait, int rounds = 1)
    {
        _log.Add("begin");
        for (var i = 0; i < rounds; i++)
        {
            yield return wait;
            _log.Add("after " + i);
        }
    }

    [Fact]
    public void ARoutineRunsToItsFirstYieldAtOnceThenOncePerFrame()
    {
        NewHost().StartRoutine(Marks(null, 3));
        Assert.Equal(["begin"], _log);
        Steps(1);
        Assert.Equal(["begin", "after 0"], _log);
        // Two rounds are left, so three of these five frames must add nothing.
        Steps(5);
        Assert.Equal(["begin", "after 0", "after 1", "after 2"], _log);
    }

    /// <summary>
    /// Frame 1 calls StartRoutine from Update, which logs "begin" at once; "after 0" must wait for
    /// frame 2 although routines may still be due in frame 1.
    /// </summary>
    [Fact]
    public void ARoutineStartedDuringAFrameDoesNotAlsoStepInThatFrame()
    {
        var host = new GameObject(_world, "Starter").AddComponent<StartsInUpdate>();
        host.Body = Marks(null, 2);
        Steps(1);
        Assert.Equal(["begin"], _log);
        Steps(1);
        Assert.Equal(["begin", "after 0"], _log);
    }

    private sealed class StartsInUpdate : Component
    {
        public IEnumerator? Body;

        protected internal override void Update()
        {
            if (Body == null) return;
            StartRoutine(Body);
            // Cleared so that later frames do not start the same iterator again.
            Body = null;
        }
    }

    /// <summary>
    /// One second at 0.25 per frame ends in frame 4. A wait of zero still gives up the current
    /// frame and resumes in the next one. The realtime wait counts the time passed to Step, not the
    /// wall clock, or four quick steps would not reach it.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 4)]
    [InlineData(true, 1f, 4)]
    [InlineData(false, 0f, 1)]
    public void WaitingForSecondsResumesInTheFrameTheTimeIsReached(bool realtime, float seconds, int framesToResume)
    {
        object wait = realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        NewHost().StartRoutine(Marks(wait));
        Steps(framesToResume - 1);
        Assert.Equal(["begin"], _log);
        Steps(1);
        Assert.Equal(["begin", "after 0"], _log);
    }

    [Fact]
    public void ScaledWaitsFreezeAtTimeScaleZeroWhileRealtimeWaitsGoOn()
    {
        var host = NewHost();
        var scaled = host.StartRoutine(Marks(new WaitForSeconds(0.5f)));
        var real = host.StartRoutine(Marks(new WaitForSecondsRealtime(0.5f)));
        _world.Time.TimeScale = 0;
        // Ten frames give 2.5 unscaled seconds, well past 0.5, while the scaled wait gains nothing
        // and later needs its full two frames.
        Steps(10);
        Assert.False(scaled.IsDone);
        Assert.True(real.IsDone);
        _world.Time.TimeScale = 1;
        Steps(2);
        Assert.True(scaled.IsDone);
    }

    [Fact]
    public void ConditionsAndOtherRoutinesAreWaitedFor()
    {
        var host = NewHost();
        var open = false;
        var gate = host.StartRoutine(Marks(new WaitUntil(() => open)));
        var follower = host.StartRoutine(Follow(gate));
        Steps(3);
        Assert.False(follower.IsDone);
        open = true;
        Steps(1);
        Assert.True(gate.IsDone);
        // The follower gets one further frame, so the test accepts it ending in the gate's frame
        // or in the one after.
        Steps(1);
        Assert.True(follower.IsDone);
        Assert.Equal(["begin", "after 0", "followed"], _log);
    }

    private IEnumerator Follow(Routine other)
    {
        yield return other;
        _log.Add("followed");
    }

    /// <summary>
    /// The inner iterator starts within the same StartRoutine call, hence "begin" before any step.
    /// It ends in frame 1, and the outer one goes on in frame 2.
    /// </summary>
    [Fact]
    public void ANestedIteratorRunsAsARoutineAndTheOuterGoesOnAfterIt()
    {
        NewHost().StartRoutine(Outer());
        Assert.Equal(["outer", "begin"], _log);
        Steps(1);
        Assert.Equal(["outer", "begin", "after 0"], _log);
        Steps(1);
        Assert.Equal(["outer", "begin", "after 0", "outer done"], _log);
    }

    private IEnumerator Outer()
    {
        _log.Add("outer");
        yield return Marks(null);
        _log.Add("outer done");
    }

    public enum Stopper { DisableComponent, DeactivateParent, DestroyObject, StopAll, StopOne }

    [Theory]
    [InlineData(Stopper.DisableComponent)]
    [InlineData(Stopper.DeactivateParent)]
    [InlineData(Stopper.DestroyObject)]
    [InlineData(Stopper.StopAll)]
    [InlineData(Stopper.StopOne)]
    public void RoutinesStopWithTheirComponentAndNeverResume(Stopper stopper)
    {
        var parent = new GameObject(_world, "Parent");
        var host = parent.CreateChild("Child").AddComponent<Host>();
        // A hundred rounds outlast the six frames stepped here, so IsDone can become true just by
        // stopping.
        var routine = host.StartRoutine(Marks(null, 100));
        Steps(2);
        switch (stopper)
        {
            case Stopper.DisableComponent: host.Enabled = false; break;
            case Stopper.DeactivateParent: parent.SetActive(false); break;
            case Stopper.DestroyObject: parent.Destroy(); break;
            case Stopper.StopAll: host.StopAllRoutines(); break;
            case Stopper.StopOne: host.StopRoutine(routine); break;
        }
        // Destroy takes effect at the end of a frame, so one step passes before the log length is
        // taken as the mark.
        Steps(1);
        var seen = _log.Count;
        // Switching everything back on must not revive the routine. In the DestroyObject case
        // these calls also reach destroyed objects and must not throw.
        host.Enabled = true;
        parent.SetActive(true);
        Steps(3);
        Assert.True(routine.IsDone);
        Assert.Equal(seen, _log.Count);
        Assert.Equal(0, _world.Routines.Count);
    }

    /// <summary>
    /// The iterator is not even advanced to its first yield, since "begin" is missing too, yet the
    /// caller still gets a routine that reports itself done.
    /// </summary>
    [Fact]
    public void ARoutineOnAnInactiveComponentDoesNotRun()
    {
        var host = NewHost();
        host.GameObject.SetActive(false);
        var routine = host.StartRoutine(Marks(null));
        Steps(2);
        Assert.True(routine.IsDone);
        Assert.Empty(_log);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndEndsWhileOthersGoOn()
    {
        using var log = new LogCapture();
        var host = NewHost();
        var failing = host.StartRoutine(Throws());
        var healthy = host.StartRoutine(Marks(null, 3));
        Steps(4);
        Assert.True(failing.IsDone);
        Assert.True(healthy.IsDone);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("routine-broke", StringComparison.Ordinal));
    }

    /// <summary>
    /// Yields first so that the exception is raised during a step and not inside StartRoutine,
    /// where it would come before the healthy routine is started.
    /// </summary>
    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("routine-broke");
    }
}
