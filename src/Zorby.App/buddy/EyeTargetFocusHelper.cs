using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;

namespace Zorby.App.Buddy;

/// <summary>
/// On the point the eyes look at. <see cref="Idle"/> brings it back to where it started; <see cref="Think"/> makes it
/// wander: after a random wait of 0.25 to 2 seconds it glides in 0.25 seconds to a random spot within
/// <see cref="RandomRange"/> of its start, and again, until replaced. The wandering replays one kept tween with a new
/// wait and goal each time, so it costs no memory however long the buddy idles.
/// </summary>
public sealed class EyeTargetFocusHelper : Component
{
    private const float GlideTime = 0.25f;
    private const float MinimumWait = 0.25f;
    private const float MaximumWait = 2f;
    private Vector3 _defaultPosition;
    private Tween? _return;
    private ValueTween<float>? _wander;
    private Vector3 _glideFrom;
    private Vector3 _glideTo;

    /// <summary>How far the gaze may wander sideways (x) and up or down (y), in world units.</summary>
    public Vector2 RandomRange { get; set; } = new(0.6f, 0.4f);

    public Random Random { get; set; } = Random.Shared;

    public Vector3 DefaultPosition => _defaultPosition;

    protected override void Awake() => _defaultPosition = Transform.Position;

    protected override void OnDestroy()
    {
        _return?.Kill();
        _wander?.Kill();
    }

    public void Idle()
    {
        _wander?.Kill();
        _wander = null;
        _return?.Kill();
        _return = Transform.MoveTo(_defaultPosition, GlideTime);
    }

    public void Think()
    {
        if (IsDestroyed) return;
        _return?.Kill();
        _return = null;
        var wait = MinimumWait + Random.NextSingle() * (MaximumWait - MinimumWait);
        var p = InsideUnitCircle();
        _glideTo = new Vector3(_defaultPosition.X + p.X * RandomRange.X, _defaultPosition.Y + p.Y * RandomRange.Y, _defaultPosition.Z);
        _glideFrom = Transform.Position;
        if (_wander is not { IsKilled: false } wander)
        {
            wander = _wander = World.Tweens.To(static () => 0f, Glide, 1f, GlideTime).From(0).SetAutoKill(false).SetTarget(Transform);
            wander.OnComplete(Think);
        }
        wander.SetDelay(wait).Restart();
    }

    /// <summary>
    /// One step of a glide at <paramref name="progress"/> (eased, 0 to 1). Until the glide moves, the point stays where
    /// it is and the glide starts from there.
    /// </summary>
    private void Glide(float progress)
    {
        if (progress <= 0)
        {
            _glideFrom = Transform.Position;
            return;
        }
        Transform.Position = Vector3.Lerp(_glideFrom, _glideTo, progress);
    }

    /// <summary>A point uniformly inside the unit circle.</summary>
    private Vector2 InsideUnitCircle()
    {
        var radius = MathF.Sqrt(Random.NextSingle());
        var angle = Random.NextSingle() * MathF.Tau;
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }
}
