using System.Collections.Concurrent;

namespace Zorby.Server.Speech.Recognition;

/// <summary>
/// Lends out at most a fixed number of workers that must not be shared, creating them on first need
/// and keeping them for reuse.
/// </summary>
public sealed class WorkerPool<T>(int size, Func<T> create) : IDisposable where T : IDisposable
{
    private readonly SemaphoreSlim _slots = new(size, size);
    private readonly ConcurrentBag<T> _idle = [];

    public int Size { get; } = size;

    /// <summary>Runs <paramref name="work"/> on a worker of its own, on the thread pool.</summary>
    public async Task<TResult> RunAsync<TResult>(Func<T, TResult> work, CancellationToken cancellationToken)
    {
        await _slots.WaitAsync(cancellationToken);
        try
        {
            return await Task.Run(() =>
            {
                var worker = _idle.TryTake(out var idle) ? idle : create();
                try
                {
                    return work(worker);
                }
                finally
                {
                    _idle.Add(worker);
                }
            }, cancellationToken);
        }
        finally
        {
            _slots.Release();
        }
    }

    public void Dispose()
    {
        while (_idle.TryTake(out var worker))
        {
            worker.Dispose();
        }
        _slots.Dispose();
    }
}
