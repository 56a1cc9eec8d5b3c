/*
 * Checks how asynchronous work joins the frame loop. Awaits begun in components, posted callbacks
 * and timers make progress only when the test calls World.Step, so the thread that steps is the
 * frame thread and results can be pinned to a frame number. The last tests cover failures of tasks
 * nobody awaits, read back through a log capture.
 */
using System.Runtime.CompilerServices;
using Zorby.Engine.Async;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Tests.Async;

public sealed class FrameAsyncTests
{
    private readonly World _world = new();

    /// <summary>
    /// A step of 0.25 s is exact in binary, so four steps add up to exactly one second with no
    /// rounding at the boundary.
    /// </summary>
    private void Steps(int count, float dt = 0.25f)
    {
        for (var i = 0; i < count; i++) _world.Step(dt);
    }

    private sealed class AwaitsBackgroundWork : Component
    {
        /// <summary>
        /// Holds the background work until the test releases it, so the await cannot finish during
        /// the first step.
        /// </summary>
        public readonly SemaphoreSlim Gate = new(0);
        public Task? Background;
        public int ResumedOnThread;
        public long ResumedInFrame = -1;
        public bool ResumedInsideStep;
        public bool InStep;

        protected internal override void Start() => _ = Run();

        /// <summary>
        /// The test clears this flag before the second step, so finding it set on resumption proves
        /// that Update of that same step had already run.
        /// </summary>
        protected internal override void Update() => InStep = true;

        private async Task Run()
        {
            Background = Task.Run(() => Gate.Wait());
            await Background;
            ResumedOnThread = Environment.CurrentManagedThreadId;
            ResumedInFrame = World.Time.FrameCount;
            ResumedInsideStep = InStep;
        }
    }

    [Fact]
    public async Task AnAwaitBegunInAComponentResumesInsideTheNextStepOnTheFrameThread()
    {
        var component = new GameObject(_world, "Waiter").AddComponent<AwaitsBackgroundWork>();
        _world.Step(0.016f);
        component.Gate.Release();
        await component.Background!.WaitAsync(TimeSpan.FromSeconds(10));
        // The background task is done, yet the code after the await has not run, because it waits
        // for a step.
        Assert.Equal(-1, component.ResumedInFrame);
        component.InStep = false;
        _world.Step(0.016f);
        Assert.Equal(Environment.CurrentManagedThreadId, component.ResumedOnThread);
        Assert.Equal(2, component.ResumedInFrame);
        Assert.True(component.ResumedInsideStep);
    }

    [Fact]
    public async Task WorkPostedFromOtherThreadsRunsInPostingOrderAtTheEndOfTheNextFrame()
    {
        var ran = new List<(int Item, int Thread)>();
        await Task.Run(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // A copy per iteration; capturing the loop variable itself would let the callbacks
                // all see its final value, 3.
                var item = i;
                _world.Dispatcher.Post(() => ran.Add((item, Environment.CurrentManagedThreadId)));
            }
        });
        Assert.Empty(ran);
        _world.Step(0.016f);
        Assert.Equal([0, 1, 2], ran.Select(r => r.Item));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
    }

    [Fact]
    public void ScaledDelayCountsGameTimeAndFreezesAtTimeScaleZero()
    {
        var delay = _world.Timers.Delay(1);
        var realtime = _world.Timers.DelayRealtime(1);
        _world.Time.TimeScale = 0;
        // Twenty steps are 5 s of real time but no game time, so only the realtime delay ends.
        // Later, three steps reach 0.75 s and the fourth completes the scaled one.
        Steps(20);
        Assert.False(delay.IsCompleted);
        Assert.True(realtime.IsCompletedSuccessfully);
        _world.Time.TimeScale = 1;
        Steps(3);
        Assert.False(delay.IsCompleted);
        Steps(1);
        Assert.True(delay.IsCompletedSuccessfully);
    }

    [Fact]
    public void FrameWaitsAndConditionsCompleteInTheirFrame()
    {
        var frames = _world.Timers.Frames(3);
        var open = false;
        var condition = _world.Timers.Until(() => open);
        Steps(2);
        Assert.False(frames.IsCompleted);
        Steps(1);
        Assert.True(frames.IsCompletedSuccessfully);
        Assert.False(condition.IsCompleted);
        // Changing the value completes nothing by itself; the condition is evaluated during the
        // next step.
        open = true;
        Steps(1);
        Assert.True(condition.IsCompletedSuccessfully);
    }

    [Fact]
    public void CancellingADelayCancelsItsTask()
    {
        using var source = new CancellationTokenSource();
        var delay = _world.Timers.Delay(1, source.Token);
        Steps(1);
        source.Cancel();
        // Cancellation shows at once, without another step. A delay requested with an already
        // cancelled token, as at the end, is cancelled from the start.
        Assert.True(delay.IsCanceled);
        Steps(10);
        Assert.True(delay.IsCanceled);
        Assert.True(_world.Timers.Delay(1, source.Token).IsCanceled);
    }

    [Fact]
    public void AnAwaitedDelayResumesWithinTheFrameLoopWhenItIsDue()
    {
        var resumedInFrame = -1L;
        // The callback runs at the end of frame 1, so the 0.5 s delay is counted over frames 2 and
        // 3 and the code resumes in frame 3.
        _world.Dispatcher.Post(async () =>
        {
            await _world.Timers.Delay(0.5f);
            resumedInFrame = _world.Time.FrameCount;
        });
        Steps(2);
        Assert.Equal(-1, resumedInFrame);
        Steps(1);
        Assert.Equal(3, resumedInFrame);
    }

    [Fact]
    public void AnUnobservedTaskErrorIsLogged()
    {
        using var log = new LogCapture();
        TaskErrors.Install();
        var marker = "lost-" + Guid.NewGuid();
        // The runtime reports an unobserved error only when the dropped task is finalized, so
        // collection is forced and repeated up to ten times until the marker appears.
        for (var attempt = 0; attempt < 10 && !log.All.Contains(marker, StringComparison.Ordinal); attempt++)
        {
            FaultAndDrop(marker);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error
            && l.Message.StartsWith("Unobserved task error", StringComparison.Ordinal)
            && l.Message.Contains(marker, StringComparison.Ordinal));
    }

    /// <summary>
    /// Kept out of line so that no reference to the task lives on in the caller's frame, which
    /// would stop it from being collected. Waiting on the handle does not observe the exception,
    /// whereas Task.Wait would throw it and mark it observed.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void FaultAndDrop(string marker)
    {
        var task = Task.Run(() => throw new InvalidOperationException(marker));
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }

    [Fact]
    public async Task AForgottenTaskLogsItsFailureButNotItsCancellation()
    {
        using var log = new LogCapture();
        var marker = "forgotten-" + Guid.NewGuid();
        Task.FromException(new InvalidOperationException(marker)).Forget("Upload");
        Task.FromCanceled(new CancellationToken(true)).Forget("Cancelled " + marker);
        // The failure may be logged from another thread, so this polls for up to about a second.
        // Both tasks carry the marker, so a single matching line shows that the cancellation
        // logged nothing.
        for (var i = 0; i < 100 && !log.All.Contains(marker, StringComparison.Ordinal); i++) await Task.Delay(10);
        var lines = log.Lines.Where(l => l.Message.Contains(marker, StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Equal(LogLevel.Error, lines[0].Level);
        Assert.StartsWith("Upload failed", lines[0].Message, StringComparison.Ordinal);
    }
}
