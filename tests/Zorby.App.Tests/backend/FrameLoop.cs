using System.Collections.Concurrent;

namespace Zorby.App.Tests.Backend;

/// <summary>
/// A stand-in for the frame loop: posted work waits in a queue and runs only when the test pumps it, on the test's
/// thread. Installed as the current synchronisation context while alive.
/// </summary>
public sealed class FrameLoop : SynchronizationContext, IDisposable
{
    private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly SynchronizationContext? _previous = Current;
    private readonly int _thread = Environment.CurrentManagedThreadId;

    public FrameLoop() => SetSynchronizationContext(this);

    /// <summary>True while every posted item so far ran on the loop's own thread.</summary>
    public bool RanOnLoopThread { get; private set; } = true;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Add((d, state));

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("The frame loop never blocks on other threads.");

    /// <summary>Runs posted work until <paramref name="done"/> holds; fails the test when it never does.</summary>
    public void RunUntil(Func<bool> done, int timeoutSeconds = 15)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!done())
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) throw new TimeoutException("The awaited frame-loop work never came.");
            if (_queue.TryTake(out var item, left < TimeSpan.FromMilliseconds(50) ? left : TimeSpan.FromMilliseconds(50))) Run(item);
        }
    }

    /// <summary>Runs whatever arrives within <paramref name="milliseconds"/>, for checking that nothing more comes.</summary>
    public void RunFor(int milliseconds)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (DateTime.UtcNow < deadline)
            if (_queue.TryTake(out var item, 10)) Run(item);
    }

    public void Dispose() => SetSynchronizationContext(_previous);

    private void Run((SendOrPostCallback Callback, object? State) item)
    {
        if (Environment.CurrentManagedThreadId != _thread) RanOnLoopThread = false;
        item.Callback(item.State);
    }
}
