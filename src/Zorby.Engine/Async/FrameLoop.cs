using Zorby.Engine.Scene;

namespace Zorby.Engine.Async;

/// <summary>The host's one call to make a world the program's frame loop.</summary>
public static class FrameLoop
{
    /// <summary>
    /// Makes <paramref name="world"/> current, installs its dispatcher as the calling (frame) thread's
    /// synchronisation context so every <c>await</c> resumes in the frame loop, and logs unobserved task errors.
    /// </summary>
    public static void Install(World world)
    {
        world.MakeCurrent();
        world.Dispatcher.BindToCurrentThread();
        SynchronizationContext.SetSynchronizationContext(world.Dispatcher);
        TaskErrors.Install();
    }
}
