using Zorby.Engine.Logging;

namespace Zorby.Engine.Tweening;

/// <summary>
/// A timeline of tweens, pauses and callbacks. <see cref="Append"/> places a tween after everything so far,
/// <see cref="Join"/> beside the last placed one, <see cref="Insert"/> at a given second; intervals add a pause.
/// Moving forward, tweens are shown in the order they were placed and callbacks fire once as the play head passes them;
/// moving backward (a yoyo loop) the order is reversed. Each new restart loop first rewinds every tween, last first.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private float _duration;
    private float _lastPlaced;
    private float _cursor = -1;
    private int _cursorLoop;

    internal Sequence() => Ease = Ease.Linear;

    public override float Duration => _duration;

    /// <summary>Places <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Place(_duration, tween);

    /// <summary>Places <paramref name="tween"/> to start together with the tween placed last.</summary>
    public Sequence Join(Tween tween) => Place(_lastPlaced, tween);

    /// <summary>Places <paramref name="tween"/> to start <paramref name="atSeconds"/> into the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Place(Math.Max(atSeconds, 0), tween);

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _lastPlaced = _duration;
        _duration += float.IsNaN(seconds) ? 0 : Math.Max(seconds, 0);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the play head reaches the current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        var at = Math.Max(atSeconds, 0);
        _entries.Add(new Entry(at, null, callback));
        _duration = Math.Max(_duration, at);
        return this;
    }

    protected override void ApplyAt(float time, int loop)
    {
        if (_duration > 0 && Ease != Ease.Linear) time = Easing.Evaluate(Ease, time / _duration) * _duration;
        if (loop != _cursorLoop)
        {
            if (LoopType == LoopType.Restart)
            {
                Sweep(_cursor, _duration);
                RewindAll();
                _cursor = -1;
            }
            else
            {
                Sweep(_cursor, (_cursorLoop & 1) == 0 ? _duration : 0);
                _cursor = (_cursorLoop & 1) == 0 ? _duration : 0;
            }
            _cursorLoop = loop;
        }
        Sweep(_cursor, time);
        _cursor = time;
    }

    private Sequence Place(float at, Tween tween)
    {
        if (tween.Parent != null || tween.IsKilled || tween.IsStarted || tween == this)
        {
            Log.Error("A tween that already plays, or belongs to a sequence, cannot be placed in another");
            return this;
        }
        if (tween.Loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays once");
            tween.Loops = 1;
        }
        tween.Parent = this;
        tween.Manager?.MarkDirty();
        _entries.Add(new Entry(at, tween, null));
        _lastPlaced = at;
        _duration = Math.Max(_duration, at + tween.FullDuration);
        return this;
    }

    private void Sweep(float from, float to)
    {
        if (to >= from)
        {
            for (var i = 0; i < _entries.Count && !IsKilled; i++) Forward(_entries[i], from, to);
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0 && !IsKilled; i--) Backward(_entries[i], from, to);
        }
    }

    private static void Forward(Entry entry, float from, float to)
    {
        if (entry.Callback != null)
        {
            if (entry.At > from && entry.At <= to) Invoke(entry.Callback);
            return;
        }
        var tween = entry.Tween!;
        if (to < entry.At) return;
        var full = tween.FullDuration;
        if (tween.IsStarted && from - entry.At >= full) return;
        tween.Goto(Math.Min(to - entry.At, full));
    }

    private static void Backward(Entry entry, float from, float to)
    {
        if (entry.Callback != null)
        {
            if (entry.At >= to && entry.At < from) Invoke(entry.Callback);
            return;
        }
        var tween = entry.Tween!;
        if (!tween.IsStarted || from <= entry.At) return;
        tween.Goto(Math.Clamp(to - entry.At, 0, tween.FullDuration));
    }

    private void RewindAll()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var tween = _entries[i].Tween;
            if (tween is { IsStarted: true }) tween.Goto(0);
        }
    }

    private readonly record struct Entry(float At, Tween? Tween, Action? Callback);
}
