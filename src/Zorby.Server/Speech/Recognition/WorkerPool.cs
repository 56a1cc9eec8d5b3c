using System.Collections.Concurrent;

namespace Zorby.Server.Speech.Recognition;

/// <summary>
/// Lends out a fixed set of workers that must not be shared. All of them are created at once, one after
/// another, when the pool is made, so no worker is ever created while others are busy.
/// </summary>
public sealed class WorkerPool<T> : IDisposable where T : IDisposable
{
    private readonly SemaphoreSlim _slots;
    private readonly ConcurrentBag<T> _idle = [];

    public WorkerPool(int size, Func<T> create)
    {
        Size = Math.Max(1, size);
        try
        {
            for (var i = 0; i < Size; i++)
            {
                _idle.Add(create());
            }
        }
        catch
        {
            DisposeWorkers();
            throw;
        }
        _slots = new SemaphoreSlim(Size, Size);
    }

    public int Size { get; }

    /// <summary>Runs <paramref name="work"/> on a worker of its own, on the thread pool.</summary>
    public async Task<TResult> RunAsync<TResult>(Func<T, TResult> work, CancellationToken cancellationToken)
    {
        await _slots.WaitAsync(cancellationToken);
        try
        {
            return await Task.Run(() =>
            {
                // A free slot always has an idle worker: there are as many slots as workers.
                _idle.TryTake(out var worker);
                try
                {
                    return work(worker!);
                }
                finally
                {
                    _idle.Add(worker!);
                }
            }, cancellationToken);
        }
        finally
        {
            _slots.Release();
        }
    }

    /// <summary>Runs asynchronous <paramref name="work"/> with a worker of its own.</summary>
    public async Task<TResult> RunAsync<TResult>(Func<T, Task<TResult>> work, CancellationToken cancellationToken)
    {
        await _slots.WaitAsync(cancellationToken);
        _idle.TryTake(out var worker);
        try
        {
            return await work(worker!);
        }
        finally
        {
            _idle.Add(worker!);
            _slots.Release();
        }
    }

    public void Dispose()
    {
        DisposeWorkers();
        _slots.Dispose();
    }

    private void DisposeWorkers()
    {
        while (_idle.TryTake(out var worker))
        {
            worker.Dispose();
        }
    }
}
