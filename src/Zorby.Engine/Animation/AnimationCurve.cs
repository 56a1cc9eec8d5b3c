namespace Zorby.Engine.Animation;

/// <summary>
/// A value over time through keyframes, joined by cubic Hermite segments shaped by each key's out and the next key's
/// in slope. Outside the keys the curve clamps, loops or ping-pongs.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = [];

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var key in keys) AddKey(key);
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;

    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>An S-curve from (t0, v0) to (t1, v1) that starts and ends at rest.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) => Linear(t0, value, t1, value);

    /// <summary>Inserts a key in time order, replacing one at the same time; returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var index = _keys.FindIndex(k => k.Time >= key.Time);
        if (index < 0)
        {
            _keys.Add(key);
            return _keys.Count - 1;
        }
        if (_keys[index].Time == key.Time) _keys[index] = key;
        else _keys.Insert(index, key);
        return index;
    }

    public float Evaluate(float time)
    {
        if (_keys.Count == 0) return 0f;
        if (_keys.Count == 1) return _keys[0].Value;
        var first = _keys[0].Time;
        var last = _keys[^1].Time;
        if (time < first) time = Wrap(time, first, last, PreWrapMode);
        else if (time > last) time = Wrap(time, first, last, PostWrapMode);
        var i = 0;
        while (i < _keys.Count - 2 && time >= _keys[i + 1].Time) i++;
        return Segment(_keys[i], _keys[i + 1], time);
    }

    private static float Wrap(float time, float first, float last, WrapMode mode)
    {
        var length = last - first;
        if (length <= 0 || mode == WrapMode.Clamp) return Math.Clamp(time, first, last);
        var offset = time - first;
        if (mode == WrapMode.Loop) return first + Modulo(offset, length);
        var phase = Modulo(offset, 2 * length);
        return first + (phase <= length ? phase : 2 * length - phase);
    }

    private static float Modulo(float x, float m) => x - m * MathF.Floor(x / m);

    private static float Segment(Keyframe a, Keyframe b, float time)
    {
        var dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return time < b.Time ? a.Value : b.Value;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2 * s3 - 3 * s2 + 1;
        var h10 = s3 - 2 * s2 + s;
        var h01 = -2 * s3 + 3 * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
