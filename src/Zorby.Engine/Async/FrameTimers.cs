using System.Collections.Concurrent;
using Zorby.Engine.Timing;

namespace Zorby.Engine.Async;

/// <summary>
/// Awaitable waits counted by the frame loop of a world: seconds of scaled game time (a time scale of 0
/// freezes them), seconds of real time, a number of frames, or a condition. A wait asked for during a frame
/// (or between frames) starts counting with the next frame. Safe to call from any thread; completions run in the frame loop.
/// </summary>
public sealed class FrameTimers : IFrameSystem
{
    private const float Epsilon = 1e-6f;

    private readonly GameTime _time;
    private readonly ConcurrentQueue<Waiter> _incoming = new();
    private readonly List<Waiter> _waiting = [];
    private readonly List<Waiter> _due = [];

    internal FrameTimers(GameTime time) => _time = time;

    /// <summary>Completes after <paramref name="seconds"/> of scaled game time.</summary>
    public Task Delay(float seconds, CancellationToken cancellation = default) =>
        seconds > 0 ? Add(new Waiter { Remaining = seconds }, cancellation) : Immediate(cancellation);

    /// <summary>Completes after <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public Task DelayRealtime(float seconds, CancellationToken cancellation = default) =>
        seconds > 0 ? Add(new Waiter { Remaining = seconds, Unscaled = true }, cancellation) : Immediate(cancellation);

    /// <summary>Completes in the next frame.</summary>
    public Task NextFrame(CancellationToken cancellation = default) => Frames(1, cancellation);

    /// <summary>Completes after <paramref name="count"/> frames.</summary>
    public Task Frames(int count, CancellationToken cancellation = default) =>
        count > 0 ? Add(new Waiter { Frames = count }, cancellation) : Immediate(cancellation);

    /// <summary>Completes in the first frame in which <paramref name="condition"/> is true (checked once per frame).</summary>
    public Task Until(Func<bool> condition, CancellationToken cancellation = default) =>
        Add(new Waiter { Condition = condition }, cancellation);

    public void Run()
    {
        while (_incoming.TryDequeue(out var incoming)) _waiting.Add(incoming);
        var frame = _time.FrameCount;
        var scaled = _time.DeltaTime;
        var real = _time.UnscaledDeltaTime;
        var kept = 0;
        for (var i = 0; i < _waiting.Count; i++)
        {
            var waiter = _waiting[i];
            if (waiter.Task.IsCompleted) continue;
            if (waiter.CreatedFrame != frame && waiter.Step(scaled, real)) _due.Add(waiter);
            else _waiting[kept++] = waiter;
        }
        _waiting.RemoveRange(kept, _waiting.Count - kept);
        foreach (var waiter in _due) waiter.Finish();
        _due.Clear();
    }

    private static Task Immediate(CancellationToken cancellation) =>
        cancellation.IsCancellationRequested ? Task.FromCanceled(cancellation) : Task.CompletedTask;

    private Task Add(Waiter waiter, CancellationToken cancellation)
    {
        if (cancellation.IsCancellationRequested) return Task.FromCanceled(cancellation);
        waiter.CreatedFrame = _time.FrameCount;
        if (cancellation.CanBeCanceled) waiter.Registration = cancellation.Register(static s => ((Waiter)s!).Cancel(), waiter);
        _incoming.Enqueue(waiter);
        return waiter.Task;
    }

    private sealed class Waiter
    {
        private readonly TaskCompletionSource _source = new();
        private Exception? _failure;

        public long CreatedFrame;
        public float Remaining;
        public int Frames;
        public bool Unscaled;
        public Func<bool>? Condition;
        public CancellationTokenRegistration Registration;

        public Task Task => _source.Task;

        /// <summary>Counts one frame; true when the wait is over.</summary>
        public bool Step(float scaled, float real)
        {
            if (Frames > 0) return --Frames == 0;
            if (Condition == null)
            {
                Remaining -= Unscaled ? real : scaled;
                return Remaining <= Epsilon;
            }
            try
            {
                return Condition();
            }
            catch (Exception e)
            {
                _failure = e;
                return true;
            }
        }

        public void Finish()
        {
            Registration.Dispose();
            if (_failure != null) _source.TrySetException(_failure);
            else _source.TrySetResult();
        }

        public void Cancel() => _source.TrySetCanceled();
    }
}
