using System.Numerics;
using Zorby.App.Shell;
using Zorby.Engine.Animation;
using Zorby.Engine.Injection;
using Zorby.Engine.Physics;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.AsteroidDodge;

/// <summary>
/// The buddy's figure on the lanes: it glides towards its lane's point, leans into each lane change, and when its
/// trigger volume meets an asteroid the asteroid explodes (an effect and a bang at the asteroid's effect point) and the
/// player is hit.
/// </summary>
public sealed class Player : Component, ITriggerEnterHandler, INeedInjection
{
    private ISoundEffects? _sounds;
    private Transform? _target;
    private GameObject? _vfx;

    /// <summary>How quickly the figure closes the way to its target: this share of the remaining way per second.</summary>
    public float Speed { get; set; } = 6f;

    public Animator? AnimatorController { get; set; }

    /// <summary>The resource path of the explosion effect's template.</summary>
    public string? ExplousionEffect { get; set; }

    public string LeftSwipeName { get; set; } = "SwipeLeft";

    public string RightSwipeName { get; set; } = "SwipeRight";

    public Transform? Target => _target;

    public event Action? OnPlayerDeathEvent;

    [Inject]
    public void Construct([Inject(Optional = true)] ISoundEffects? sounds) => _sounds = sounds;

    public void SetTarget(Transform? target) => _target = target;

    /// <summary>Removes the last explosion effect, if any.</summary>
    public void CleanUp()
    {
        _vfx?.Destroy();
        _vfx = null;
    }

    public void AnimateSwipeRight() => AnimatorController?.SetTrigger(RightSwipeName);

    public void AnimateSwipeLeft() => AnimatorController?.SetTrigger(LeftSwipeName);

    /// <summary>The share of the remaining way the figure moves in a frame of <paramref name="deltaTime"/> seconds.</summary>
    public float ApproachFactor(float deltaTime) => Math.Clamp(Speed * deltaTime, 0f, 1f);

    public void OnTriggerEnter(Collider other)
    {
        var asteroid = other.GetComponentInParent<Asteroid>();
        if (asteroid == null) return;
        asteroid.Exploude();
        _sounds?.Play(SoundEffect.Explosion);
        // A second rock can reach the figure before the run restarts; its effect replaces the first rather than leaving it behind.
        CleanUp();
        if (ExplousionEffect != null) _vfx = World.Resources.Instantiate(ExplousionEffect, Transform.Parent);
        if (_vfx != null) _vfx.Transform.SetPositionAndRotation((asteroid.VisualEffectPoint ?? asteroid.Transform).Position, Quaternion.Identity);
        OnPlayerDeathEvent?.Invoke();
    }

    protected override void Update()
    {
        if (_target == null) return;
        Transform.Position = Vector3.Lerp(Transform.Position, _target.Position, ApproachFactor(World.Time.DeltaTime));
    }
}
