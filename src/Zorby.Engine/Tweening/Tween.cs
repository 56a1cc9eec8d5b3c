using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Tweening;

/// <summary>
/// A running animation over time: a value moving to an end (<see cref="ValueTween{T}"/>) or a timeline of
/// other tweens (<see cref="Sequence"/>). It waits its delay, plays its loops, then completes exactly once
/// and, unless auto-kill is off, is killed. Top-level tweens are driven by the world's <see cref="TweenManager"/>
/// in scaled game time unless marked unscaled; tweens inside a sequence are driven by the sequence.
/// Configure with the fluent methods of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private TaskCompletionSource<bool>? _completion;
    private object? _link;
    private float _position;
    private int _loops = 1;
    private bool _paused;

    internal TweenManager? Manager;
    internal Sequence? Parent;
    internal long CreatedFrame;

    /// <summary>What <see cref="TweenManager.Kill(object, bool)"/> finds this tween by (often the animated object).</summary>
    public object? Id { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay { get; internal set; }

    /// <summary>How many times the tween plays; -1 plays for ever.</summary>
    public int Loops
    {
        get => _loops;
        internal set => _loops = value == 0 ? 1 : Math.Max(value, -1);
    }

    public LoopType LoopType { get; internal set; }

    /// <summary>Whether the tween counts real time instead of scaled game time.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>Whether the tween is killed when it completes (true unless turned off).</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>Seconds of one loop, without the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Seconds played since the start, delay included.</summary>
    public float Elapsed => _position;

    public bool IsStarted { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsPlaying => !IsKilled && !IsComplete && !_paused;

    internal bool TargetDestroyed => _link is Component { IsDestroyed: true } or GameObject { IsDestroyed: true };

    /// <summary>Jumps to the end state, runs the completion once and, with auto-kill, kills the tween.</summary>
    public void Complete()
    {
        if (IsKilled || IsComplete || !CanControl()) return;
        GotoEnd();
    }

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to the end and runs the completion (once).</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || !CanControl()) return;
        if (complete && !IsComplete) GotoEnd();
        KillNow();
    }

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>Goes back to the start values and plays again (for tweens kept alive with auto-kill off).</summary>
    public void Restart()
    {
        Rewind();
        _paused = false;
    }

    /// <summary>Goes back to the start values and pauses.</summary>
    public void Rewind()
    {
        if (IsKilled || !CanControl()) return;
        _paused = true;
        if (IsStarted) Goto(0);
        _position = 0;
        IsComplete = false;
    }

    /// <summary>A task that ends when the tween ends: true when it completed, false when it was killed first.</summary>
    public Task<bool> AsTask()
    {
        if (IsKilled) return Task.FromResult(IsComplete);
        _completion ??= new TaskCompletionSource<bool>();
        return _completion.Task;
    }

    internal void AddOnUpdate(Action action) => _onUpdate += action;

    internal void AddOnComplete(Action action) => _onComplete += action;

    internal void AddOnKill(Action action) => _onKill += action;

    internal void LinkTarget(object target)
    {
        Id = target;
        _link = target;
    }

    /// <summary>Moves the top-level tween on by <paramref name="delta"/> seconds.</summary>
    internal void Advance(float delta)
    {
        if (IsKilled || IsComplete || _paused) return;
        Goto(_position + delta);
    }

    /// <summary>Shows the tween at <paramref name="position"/> seconds from its start (delay included).</summary>
    internal void Goto(float position)
    {
        _position = position;
        if (position < Delay)
        {
            IsComplete = false;
            if (IsStarted) ApplyAt(0, 0);
            return;
        }
        if (!IsStarted)
        {
            IsStarted = true;
            OnStart();
        }
        var d = Duration;
        var inner = position - Delay;
        int loop;
        float time;
        bool atEnd;
        if (d <= 0)
        {
            loop = Math.Max(Loops - 1, 0);
            time = d;
            atEnd = true;
        }
        else if (Loops >= 0 && inner >= d * Loops)
        {
            loop = Loops - 1;
            time = d;
            atEnd = true;
        }
        else
        {
            loop = (int)(inner / d);
            time = inner - loop * d;
            atEnd = false;
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) time = d - time;
        ApplyAt(time, loop);
        if (IsKilled) return;
        Invoke(_onUpdate);
        if (atEnd) Finish();
        else IsComplete = false;
    }

    /// <summary>Captures what the tween starts from, when its delay is over.</summary>
    protected virtual void OnStart() { }

    /// <summary>Shows the state at <paramref name="time"/> seconds into the loop numbered <paramref name="loop"/> (yoyo already folded in).</summary>
    protected abstract void ApplyAt(float time, int loop);

    protected static void Invoke(Action? action)
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"Tween callback failed: {e}");
        }
    }

    private void GotoEnd()
    {
        if (Loops >= 0)
        {
            Goto(FullDuration);
            return;
        }
        // An endless tween ends at the end of the loop it is in.
        var d = Duration;
        var loop = d > 0 ? (int)(Math.Max(_position - Delay, 0) / d) : 0;
        if (!IsStarted)
        {
            IsStarted = true;
            OnStart();
        }
        _position = Delay + (loop + 1) * d;
        ApplyAt(LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 0 : d, loop);
        if (IsKilled) return;
        Invoke(_onUpdate);
        Finish();
    }

    private void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        Invoke(_onComplete);
        if (Parent != null) return;
        _completion?.TrySetResult(true);
        if (AutoKill) KillNow();
    }

    internal void KillNow()
    {
        if (IsKilled) return;
        IsKilled = true;
        Invoke(_onKill);
        _completion?.TrySetResult(IsComplete);
        Manager?.MarkDirty();
    }

    private bool CanControl()
    {
        if (Parent == null) return true;
        Log.Warning("A tween inside a sequence is controlled through its sequence");
        return false;
    }
}
