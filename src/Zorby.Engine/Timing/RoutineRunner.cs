/*
 * Steps iterators across frames. Start puts a routine in a shared list and steps it at once; a
 * later Run asks Ready whether its wait is over and, if so, calls Step, which advances the
 * iterator and has Interpret store the next wait on the routine. Stopping, failing and finishing
 * all go through End, which only marks the routine as done. Done entries leave the list after the
 * loop in Run, so indices stay valid while routine code starts or stops others.
 */
using System.Collections;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;

namespace Zorby.Engine.Timing;

/// <summary>
/// The routines of one world. A routine runs to its first yield when started and then once per frame
/// after the component updates, never twice in one frame. A routine owned by a component stops when that
/// component is disabled (or its object deactivated) or destroyed. A routine that throws is logged and ends.
/// </summary>
public sealed class RoutineRunner : IFrameSystem
{
    /// <summary>
    /// Repeated float subtraction can leave a sliver above zero when a wait is due; this tolerance
    /// keeps that from costing another frame.
    /// </summary>
    private const float Epsilon = 1e-6f;

    private readonly GameTime _time;
    private readonly List<Routine> _routines = [];
    private bool _dirty;

    internal RoutineRunner(GameTime time) => _time = time;

    /// <summary>Routines still running.</summary>
    public int Count => _routines.Count(r => !r.IsDone);

    /// <summary>Starts <paramref name="body"/> now, running it up to its first yield.</summary>
    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var routine = new Routine(this, body, owner);
        // Raised before Step, because a body that finishes at once already lowers it again in End.
        if (owner != null) owner.RoutineCount++;
        // Set before Step: if Run is looping right now it will reach this new entry too, and must
        // neither step it again nor take time off its wait this frame.
        routine.LastStepFrame = _time.FrameCount;
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (routine.IsDone) return;
        // Read before End, which clears Awaited. Only an iterator started by the yield stops along
        // with its parent; a Routine yielded as a handle keeps running.
        var nested = routine.Wait == RoutineWait.NestedRoutine ? routine.Awaited as Routine : null;
        End(routine);
        if (nested != null) Stop(nested);
    }

    /// <summary>Stops every routine of <paramref name="owner"/>.</summary>
    public void StopAll(Component owner)
    {
        // The owner's count hits zero with its last live routine, which ends the scan early.
        // Nested routines carry the same owner, so they are caught here as well.
        for (var i = 0; i < _routines.Count && owner.RoutineCount > 0; i++)
        {
            var routine = _routines[i];
            if (!routine.IsDone && routine.Owner == owner) End(routine);
        }
    }

    public void Run()
    {
        var frame = _time.FrameCount;
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (routine.IsDone || routine.LastStepFrame == frame || !Ready(routine)) continue;
            routine.LastStepFrame = frame;
            Step(routine);
        }
        if (!_dirty) return;
        _dirty = false;
        _routines.RemoveAll(static r => r.IsDone);
    }

    private bool Ready(Routine routine)
    {
        try
        {
            switch (routine.Wait)
            {
                case RoutineWait.ScaledSeconds:
                    // A wait of 0.05 yielded in frame 10, at 0.02 per frame, leaves 0.03, 0.01 and
                    // -0.01, so the routine resumes in frame 13.
                    routine.Remaining -= _time.DeltaTime;
                    return routine.Remaining <= Epsilon;
                case RoutineWait.RealSeconds:
                    routine.Remaining -= _time.UnscaledDeltaTime;
                    return routine.Remaining <= Epsilon;
                case RoutineWait.Until: return ((Func<bool>)routine.Awaited!)();
                case RoutineWait.While: return !((Func<bool>)routine.Awaited!)();
                // A nested routine sits behind its parent in the list, so when it ends during Run
                // the parent resumes a frame later. Failed or stopped routines count as done too.
                case RoutineWait.Routine:
                case RoutineWait.NestedRoutine: return ((Routine)routine.Awaited!).IsDone;
                // Also true for a faulted or cancelled task: the routine goes on, and the task's
                // exception is not rethrown here.
                case RoutineWait.Task: return ((Task)routine.Awaited!).IsCompleted;
                case RoutineWait.Tween: return ((Tween)routine.Awaited!) is { IsKilled: true } or { IsComplete: true };
                default: return true;
            }
        }
        catch (Exception e)
        {
            Fail(routine, e);
            return false;
        }
    }

    private void Step(Routine routine)
    {
        try
        {
            if (!routine.Body.MoveNext())
            {
                End(routine);
                return;
            }
        }
        catch (Exception e)
        {
            Fail(routine, e);
            return;
        }
        // The body may have stopped its own routine inside MoveNext; interpreting the yield then
        // could start a nested iterator for a routine that is over.
        if (!routine.IsDone) Interpret(routine, routine.Body.Current);
    }

    private void Interpret(Routine routine, object? yielded)
    {
        routine.Awaited = yielded;
        switch (yielded)
        {
            case null:
                routine.Wait = RoutineWait.NextFrame;
                break;
            case WaitForSeconds wait:
                routine.Wait = RoutineWait.ScaledSeconds;
                routine.Remaining = wait.Seconds;
                break;
            case WaitForSecondsRealtime wait:
                routine.Wait = RoutineWait.RealSeconds;
                routine.Remaining = wait.Seconds;
                break;
            case WaitUntil wait:
                routine.Wait = RoutineWait.Until;
                routine.Awaited = wait.Condition;
                break;
            case WaitWhile wait:
                routine.Wait = RoutineWait.While;
                routine.Awaited = wait.Condition;
                break;
            case Routine:
                routine.Wait = RoutineWait.Routine;
                break;
            case IEnumerator nested:
                routine.Wait = RoutineWait.NestedRoutine;
                routine.Awaited = Start(nested, routine.Owner);
                break;
            case Task:
                routine.Wait = RoutineWait.Task;
                break;
            case Tween:
                routine.Wait = RoutineWait.Tween;
                break;
            default:
                Log.Warning($"A routine yielded {yielded.GetType().Name}, which is not a wait; it goes on next frame");
                routine.Wait = RoutineWait.NextFrame;
                break;
        }
    }

    private void Fail(Routine routine, Exception e)
    {
        var owner = routine.Owner;
        var where = owner == null ? "A routine" : $"A routine of {owner.GetType().Name} on '{(owner.IsDestroyed ? "(destroyed)" : owner.Name)}'";
        Log.Error($"{where} failed: {e}");
        End(routine);
    }

    private void End(Routine routine)
    {
        // A routine that stops itself and then returns gets here twice; the guard keeps the
        // owner's count from dropping twice.
        if (routine.IsDone) return;
        routine.IsDone = true;
        routine.Awaited = null;
        if (routine.Owner != null) routine.Owner.RoutineCount--;
        _dirty = true;
    }
}
