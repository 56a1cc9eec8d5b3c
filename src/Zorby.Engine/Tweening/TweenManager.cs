using System.Numerics;
using Zorby.Engine.Logging;
using Zorby.Engine.Timing;
using Color = Zorby.Engine.Rendering.Color;

namespace Zorby.Engine.Tweening;

/// <summary>
/// The tweens of one world: creates them and advances the top-level ones once per frame, in creation order,
/// after the component updates. A tween starts counting in the frame after it was created; tweens whose
/// target object was destroyed are killed without completing.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Color, Color, float, Color> LerpColor = Color.LerpUnclamped;
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> LerpRotation = Quaternion.Slerp;

    private readonly GameTime _time;
    private readonly List<Tween> _tweens = [];
    private bool _dirty;

    internal TweenManager(GameTime time) => _time = time;

    /// <summary>Top-level tweens not yet killed.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                if (!tween.IsKilled && tween.Parent == null) count++;
            }
            return count;
        }
    }

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        To(getter, setter, end, duration, LerpFloat);

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        To(getter, setter, end, duration, LerpVector2);

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        To(getter, setter, end, duration, LerpVector3);

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        To(getter, setter, end, duration, LerpColor);

    /// <summary>A rotation tween that turns the shortest way (spherical interpolation).</summary>
    public ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        To(getter, setter, end, duration, LerpRotation);

    /// <summary>A tween of any value, with its own interpolation (progress 0 gives the start, 1 the end).</summary>
    public ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate) =>
        Add(new ValueTween<T>(getter, setter, end, duration, interpolate));

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>A one-shot timer: <paramref name="action"/> runs once after <paramref name="seconds"/> of game time.</summary>
    public Sequence Timer(float seconds, Action? action)
    {
        var timer = Sequence().AppendInterval(seconds);
        if (action != null) timer.AddOnComplete(action);
        return timer;
    }

    /// <summary>Kills every top-level tween with this id (or target); returns how many.</summary>
    public int Kill(object id, bool complete = false)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsKilled || tween.Parent != null || !Equals(tween.Id, id)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsKilled && tween.Parent == null) tween.Kill(complete);
        }
    }

    /// <summary>Whether a live top-level tween has this id (or target).</summary>
    public bool IsTweening(object id)
    {
        foreach (var tween in _tweens)
        {
            if (!tween.IsKilled && tween.Parent == null && Equals(tween.Id, id)) return true;
        }
        return false;
    }

    public void Run()
    {
        var frame = _time.FrameCount;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsKilled || tween.Parent != null || tween.CreatedFrame == frame) continue;
            try
            {
                if (tween.TargetDestroyed) tween.KillNow();
                else tween.Advance(tween.IsUnscaled ? _time.UnscaledDeltaTime : _time.DeltaTime);
            }
            catch (Exception e)
            {
                Log.Error($"Tween failed and was killed: {e}");
                tween.KillNow();
            }
        }
        if (!_dirty) return;
        _dirty = false;
        _tweens.RemoveAll(static t => t.IsKilled || t.Parent != null);
    }

    internal void MarkDirty() => _dirty = true;

    private T Add<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        tween.CreatedFrame = _time.FrameCount;
        _tweens.Add(tween);
        return tween;
    }
}
