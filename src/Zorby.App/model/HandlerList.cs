namespace Zorby.App.Model;

/// <summary>
/// The subscribers of one event of an observable field. Adding and removing swap the whole array in one
/// compare-and-exchange, so subscription is safe from any thread and a notification walks a stable snapshot.
/// </summary>
internal sealed class HandlerList<THandler> where THandler : Delegate
{
    private THandler[] _handlers = [];

    public THandler[] Snapshot => Volatile.Read(ref _handlers);

    public void Add(THandler handler) => Swap(current => [.. current, handler]);

    /// <summary>Removes the last added occurrence of an equal handler (same target and method); unknown handlers are ignored.</summary>
    public void Remove(THandler handler) => Swap(current =>
    {
        var index = Array.LastIndexOf(current, handler);
        return index < 0 ? current : [.. current[..index], .. current[(index + 1)..]];
    });

    private void Swap(Func<THandler[], THandler[]> change)
    {
        while (true)
        {
            var current = Volatile.Read(ref _handlers);
            var next = change(current);
            if (ReferenceEquals(next, current) || ReferenceEquals(Interlocked.CompareExchange(ref _handlers, next, current), current)) return;
        }
    }
}
