using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;

namespace Zorby.App.Buddy;

/// <summary>
/// On the point the eyes look at. <see cref="Idle"/> brings it back to where it started; <see cref="Think"/> makes it
/// wander: after a random wait of 0.25 to 2 seconds it glides in 0.25 seconds to a random spot within
/// <see cref="RandomRange"/> of its start, and again, until replaced.
/// </summary>
public sealed class EyeTargetFocusHelper : Component
{
    private const float GlideTime = 0.25f;
    private const float MinimumWait = 0.25f;
    private const float MaximumWait = 2f;
    private Vector3 _defaultPosition;
    private Tween? _sequence;

    /// <summary>How far the gaze may wander sideways (x) and up or down (y), in world units.</summary>
    public Vector2 RandomRange { get; set; } = new(0.6f, 0.4f);

    public Random Random { get; set; } = Random.Shared;

    public Vector3 DefaultPosition => _defaultPosition;

    protected override void Awake() => _defaultPosition = Transform.Position;

    protected override void OnDestroy() => _sequence?.Kill();

    public void Idle()
    {
        _sequence?.Kill();
        _sequence = Transform.MoveTo(_defaultPosition, GlideTime);
    }

    public void Think()
    {
        if (IsDestroyed) return;
        _sequence?.Kill();
        var wait = MinimumWait + Random.NextSingle() * (MaximumWait - MinimumWait);
        var p = InsideUnitCircle();
        var goal = new Vector3(_defaultPosition.X + p.X * RandomRange.X, _defaultPosition.Y + p.Y * RandomRange.Y, _defaultPosition.Z);
        _sequence = World.Tweens.Sequence()
            .AppendInterval(wait)
            .Append(Transform.MoveTo(goal, GlideTime))
            .OnComplete(Think);
    }

    /// <summary>A point uniformly inside the unit circle.</summary>
    private Vector2 InsideUnitCircle()
    {
        var radius = MathF.Sqrt(Random.NextSingle());
        var angle = Random.NextSingle() * MathF.Tau;
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }
}
