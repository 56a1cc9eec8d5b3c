/*
 * Forwards exit, enter, suspend and resume to a state together with the completion callback, which
 * is then the state's to call.
 */
using Zorby.Engine.Logging;

namespace Zorby.App.Shell;

/// <summary>The null-safe steps every transition goes through: with no state they just complete.</summary>
public static class StatesExtensions
{
    public static void SafeExit(this IScreenState? state, Action? complete = null)
    {
        if (state == null)
        {
            // Runs synchronously, before SafeExit returns.
            complete?.Invoke();
            return;
        }
        // Logged before the call, so the line is written even if Exit throws.
        Log.Info(string.Format("Exit from: {0}", state.GetType().Name));
        state.Exit(complete);
    }

    public static void SafeEnter(this IScreenState? state, Action? complete = null)
    {
        if (state == null)
        {
            complete?.Invoke();
            return;
        }
        Log.Info(string.Format("Enter to: {0}", state.GetType().Name));
        state.Enter(complete);
    }

    public static void SafeSuspend(this IScreenState? state, Action? complete = null)
    {
        if (state == null) complete?.Invoke();
        else state.Sleep(false, complete);
    }

    /// <summary>
    /// Shares Sleep with SafeSuspend: true resumes and false suspends, the reverse of what the name
    /// suggests.
    /// </summary>
    public static void SafeResume(this IScreenState? state, Action? complete = null)
    {
        if (state == null) complete?.Invoke();
        else state.Sleep(true, complete);
    }
}
