namespace Zorby.Engine.Tweening;

/// <summary>
/// Moves a value read by a getter and written by a setter from where it is when the tween starts
/// (or from <see cref="From"/>) to an end value, through an interpolation of its type.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private readonly float _duration;
    private T _from = default!;
    private bool _hasFrom;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate)
    {
        _getter = getter;
        _setter = setter;
        _interpolate = interpolate;
        EndValue = end;
        _duration = float.IsNaN(duration) ? 0 : Math.Max(duration, 0);
        Ease = Easing.Default;
    }

    public override float Duration => _duration;

    public T StartValue { get; private set; } = default!;

    public T EndValue { get; }

    /// <summary>Starts from <paramref name="start"/> instead of the value found when the tween starts.</summary>
    public ValueTween<T> From(T start)
    {
        _from = start;
        _hasFrom = true;
        return this;
    }

    protected override void OnStart() => StartValue = _hasFrom ? _from : _getter();

    protected override void ApplyAt(float time, int loop)
    {
        var progress = _duration <= 0 ? 1f : Easing.Evaluate(Ease, time / _duration);
        _setter(_interpolate(StartValue, EndValue, progress));
    }
}
