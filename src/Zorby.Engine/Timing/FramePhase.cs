namespace Zorby.Engine.Timing;

/// <summary>Where in a frame a registered system runs. The order of the values is the order in a frame.</summary>
public enum FramePhase
{
    /// <summary>Before anything else: input and the event system.</summary>
    Input,

    /// <summary>Once per fixed step, after the components' fixed updates: physics and triggers.</summary>
    FixedStep,

    /// <summary>After the components' updates: routines, tweens and timers.</summary>
    Update,

    /// <summary>After the components' late updates.</summary>
    LateUpdate,

    /// <summary>Last: queued main-thread continuations.</summary>
    EndOfFrame,
}
