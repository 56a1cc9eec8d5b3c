using System.Collections.Concurrent;
using Zorby.Engine.Logging;
using Zorby.Engine.Timing;

namespace Zorby.Engine.Async;

/// <summary>
/// The main-thread queue of a world and its synchronisation context: work posted from any thread
/// (an <c>await</c> continuation, a socket event, an HTTP completion) runs on the frame thread at the end of
/// the next frame, in the order it was posted. Work posted while the queue drains runs a frame later.
/// </summary>
public sealed class FrameDispatcher : SynchronizationContext, IFrameSystem
{
    private static readonly SendOrPostCallback RunAction = static state => ((Action)state!)();

    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private volatile int _frameThreadId = Environment.CurrentManagedThreadId;

    internal FrameDispatcher() { }

    /// <summary>Whether the calling thread is the one that steps the world.</summary>
    public bool IsFrameThread => Environment.CurrentManagedThreadId == _frameThreadId;

    /// <summary>Items waiting for the next drain.</summary>
    public int Pending => _queue.Count;

    /// <summary>Runs <paramref name="action"/> on the frame thread at the end of the next frame; safe from any thread.</summary>
    public void Post(Action action) => _queue.Enqueue((RunAction, action));

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>Runs at once on the frame thread; from another thread, waits until the frame loop has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsFrameThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure != null) throw new InvalidOperationException("work sent to the frame thread failed", failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    public void Run()
    {
        _frameThreadId = Environment.CurrentManagedThreadId;
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Error($"Main-thread work failed: {e}");
            }
        }
    }

    internal void BindToCurrentThread() => _frameThreadId = Environment.CurrentManagedThreadId;
}
