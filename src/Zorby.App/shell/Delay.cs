using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.App.Shell;

/// <summary>One-shot timers on the tweening clock, in scaled game time; they cannot be cancelled.</summary>
public static class Delay
{
    /// <summary>Runs <paramref name="onComplete"/>, when present, once after <paramref name="time"/> seconds of game time.</summary>
    public static void Execute(float time, Action? onComplete)
    {
        var world = World.Current;
        if (world == null)
        {
            Log.Error(Log.Prefix(nameof(Delay), nameof(Execute)) + "No running scene; the timer does not start");
            return;
        }

        world.Tweens.Timer(time, onComplete);
    }
}
