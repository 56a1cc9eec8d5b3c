using Zorby.Engine.Logging;

namespace Zorby.Engine.Async;

/// <summary>Makes sure no task error is lost: unobserved ones and fire-and-forget ones go to the log.</summary>
public static class TaskErrors
{
    private static int _installed;

    /// <summary>Logs every task error nobody observed and marks it observed (once per process).</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref _installed, 1) == 1) return;
        TaskScheduler.UnobservedTaskException += OnUnobserved;
    }

    /// <summary>Runs a task without waiting for it; a failure is logged, a cancellation is ignored.</summary>
    public static void Forget(this Task task, string? what = null)
    {
        if (task.IsCompletedSuccessfully) return;
        task.ContinueWith(
            static (t, state) => Log.Error($"{state ?? "Background task"} failed: {t.Exception!.GetBaseException()}"),
            what,
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private static void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        Log.Error($"Unobserved task error: {e.Exception.GetBaseException()}");
        e.SetObserved();
    }
}
