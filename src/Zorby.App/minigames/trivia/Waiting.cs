using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.Trivia;

/// <summary>Waits that give up: a request or a download that does not answer in time counts as failed.</summary>
public static class Waiting
{
    /// <summary>How long a level request or a level's downloads may take, in real seconds.</summary>
    public const float RequestSeconds = 20f;

    /// <summary>
    /// True when the task finished within <paramref name="seconds"/> of real time, false when it did not; throws
    /// <see cref="OperationCanceledException"/> as soon as <paramref name="cancellation"/> is cancelled.
    /// </summary>
    public static async Task<bool> Within(this Task task, World world, CancellationToken cancellation, float seconds = RequestSeconds)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        var finished = await Task.WhenAny(task, world.Timers.DelayRealtime(seconds, timeout.Token));
        cancellation.ThrowIfCancellationRequested();
        timeout.Cancel();
        return finished == task;
    }

    /// <summary>The task's result when it finished in time, none when it did not.</summary>
    public static async Task<T?> Within<T>(this Task<T> task, World world, CancellationToken cancellation, float seconds = RequestSeconds) =>
        await ((Task)task).Within(world, cancellation, seconds) ? await task : default;
}
