using System.Numerics;
using Zorby.Engine.Physics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.PattyCake;

/// <summary>
/// The tap object on one of the buddy's hands: active only while the hand may be tapped, when its glow breathes
/// around the hand. A clap on it sends a small burst of stars from the hand. Being tappable lists the raised hand
/// among the things on screen that take taps; the tap itself is taken by <see cref="PattyCakePlayerInput"/> the
/// moment the finger comes down, which takes the hand out of reach before the finger lifts.
/// </summary>
public sealed class PattyCakeHand : Component, ITappable
{
    private const float BreathsPerSecond = 2.5f;
    private const float BreathDepth = 0.08f;

    private Vector3 _glowScale;
    private float _age;

    /// <summary>The halo around the hand, shown with this object.</summary>
    public Transform? Glow { get; set; }

    /// <summary>The stars of a clap, on the hand itself (it stays when this object goes).</summary>
    public ParticleBurst? Stars { get; set; }

    public void Clap() => Stars?.Play();

    /// <summary>Nothing more to do when the finger lifts: the press already clapped.</summary>
    public void OnTapped()
    {
    }

    protected override void Awake() => _glowScale = Glow?.LocalScale ?? Vector3.One;

    protected override void OnEnable() => _age = 0;

    protected override void Update()
    {
        if (Glow == null) return;
        _age += World.Time.DeltaTime;
        Glow.LocalScale = _glowScale * (1f + BreathDepth * MathF.Sin(_age * BreathsPerSecond * MathF.Tau));
    }
}
