using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;

namespace Zorby.App.Buddy;

/// <summary>
/// A twitch of two groups of parts, repeated for ever: after a random wait of 2, 3 or 4 seconds the first group
/// turns to (<see cref="WinkPower"/>, 0, 0) and the second to the opposite angle over <see cref="WinkTime"/>, then
/// both turn back to rest over the same time, and the next wait begins. Starts with the component. Driven by the
/// frame itself rather than by new timers and tweens, so that a twitch costs no memory however long the buddy idles.
/// </summary>
public abstract class RandomWink : Component
{
    private float _waitLeft = float.PositiveInfinity;
    private float _twitchTime = -1;
    private float _from;

    public float WinkPower { get; set; } = 5f;

    /// <summary>Seconds of each half of the twitch.</summary>
    public float WinkTime { get; set; } = 0.1f;

    /// <summary>Where the waits come from; the scene or a test may give a seeded one.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>The parts turned to the positive angle.</summary>
    protected abstract IReadOnlyList<Transform> Forward { get; }

    /// <summary>The parts turned to the negative angle.</summary>
    protected abstract IReadOnlyList<Transform> Backward { get; }

    protected override void Start() => RandomWinking();

    /// <summary>Waits 2, 3 or 4 whole seconds, then winks.</summary>
    public void RandomWinking()
    {
        _twitchTime = -1;
        _waitLeft = Random.Next(2, 5);
    }

    /// <summary>One twitch out and back; when it ends the next wait begins.</summary>
    public void Wink()
    {
        _waitLeft = float.PositiveInfinity;
        _twitchTime = 0;
        _from = Forward.Count > 0 ? EulerMath.DeltaAngle(0, Forward[0].LocalEulerAngles.X) : 0;
    }

    protected override void Update()
    {
        var delta = World.Time.DeltaTime;
        if (_twitchTime < 0)
        {
            _waitLeft -= delta;
            if (_waitLeft <= 0) Wink();
            return;
        }
        _twitchTime += delta;
        var outward = _twitchTime < WinkTime;
        var half = WinkTime <= 0 ? 1f : Math.Clamp((outward ? _twitchTime : _twitchTime - WinkTime) / WinkTime, 0, 1);
        var progress = Easing.Evaluate(Easing.Default, half);
        Turn(outward ? _from + (WinkPower - _from) * progress : WinkPower * (1 - progress));
        if (!outward && half >= 1) RandomWinking();
    }

    private void Turn(float angle)
    {
        for (var i = 0; i < Forward.Count; i++) Forward[i].LocalEulerAngles = new Vector3(angle, 0, 0);
        for (var i = 0; i < Backward.Count; i++) Backward[i].LocalEulerAngles = new Vector3(-angle, 0, 0);
    }
}
