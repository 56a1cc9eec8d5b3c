using System.Collections;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;

namespace Zorby.Engine.Timing;

/// <summary>
/// A routine that waits across frames: an iterator stepped by the frame loop. What it yields decides when it
/// goes on: null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another <see cref="Routine"/>, a nested iterator (run as a
/// routine of the same owner), a <see cref="Task"/> or a <see cref="Tween"/>.
/// </summary>
public sealed class Routine
{
    private readonly RoutineRunner? _runner;

    internal Routine(RoutineRunner? runner, IEnumerator body, Component? owner)
    {
        _runner = runner;
        Body = body;
        Owner = owner;
        IsDone = runner == null;
    }

    internal IEnumerator Body { get; }

    internal Component? Owner { get; }

    internal long LastStepFrame;
    internal RoutineWait Wait;
    internal float Remaining;
    internal object? Awaited;

    /// <summary>True once the routine ran to its end, failed or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Stops the routine (and a nested routine it waits for); it never resumes.</summary>
    public void Stop() => _runner?.Stop(this);
}

internal enum RoutineWait
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    Until,
    While,
    Routine,
    NestedRoutine,
    Task,
    Tween,
}

/// <summary>Waits the given seconds of scaled game time; an instance may be reused.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, whatever the time scale; an instance may be reused.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition is true (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition is true (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
