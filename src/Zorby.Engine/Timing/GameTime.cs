namespace Zorby.Engine.Timing;

/// <summary>
/// Frame time of a <see cref="Scene.World"/>: scaled game time (what gameplay, tweens and
/// routines use) and unscaled real frame time. A time scale of 0 freezes scaled work.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _deltaTime;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    internal bool InFixedStep { get; set; }

    /// <summary>Real seconds of the current frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Length of one fixed step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Upper bound of one frame's delta, so a stall does not explode physics and tweens.</summary>
    public float MaximumDeltaTime { get; set; } = 0.3333f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be zero or positive");
            _timeScale = value;
        }
    }

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        unscaledDelta = Math.Min(unscaledDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaledDelta;
        _deltaTime = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += _deltaTime;
        FrameCount++;
    }
}
