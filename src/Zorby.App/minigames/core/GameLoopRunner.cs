using Zorby.Engine.Logging;

namespace Zorby.App.MiniGames;

/// <summary>
/// Runs a game's loop to its end: leaving the game cancels it quietly, and anything else that goes wrong is logged
/// under the game's name instead of escaping to the frame loop.
/// </summary>
public static class GameLoopRunner
{
    public static async Task Run(string owner, CancellationTokenSource cancellation, Func<CancellationTokenSource, Task> play)
    {
        try
        {
            await play(cancellation);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            Log.Error(Log.Prefix(owner, nameof(Run)) + e);
        }
    }
}
