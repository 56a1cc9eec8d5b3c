using System.Numerics;
using Zorby.App.Shell;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;

namespace Zorby.App.Buddy;

/// <summary>
/// A twitch of two groups of parts, repeated for ever: after a random wait of 2, 3 or 4 seconds the first group
/// turns to (<see cref="WinkPower"/>, 0, 0) and the second to the opposite angle over <see cref="WinkTime"/>, then
/// both turn back to rest over the same time, and the next wait begins. Starts with the component.
/// </summary>
public abstract class RandomWink : Component
{
    private Tween? _sequence;

    public float WinkPower { get; set; } = 5f;

    /// <summary>Seconds of each half of the twitch.</summary>
    public float WinkTime { get; set; } = 0.1f;

    /// <summary>Where the waits come from; the scene or a test may give a seeded one.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>The parts turned to the positive angle.</summary>
    protected abstract IEnumerable<Transform> Forward { get; }

    /// <summary>The parts turned to the negative angle.</summary>
    protected abstract IEnumerable<Transform> Backward { get; }

    protected override void Start() => RandomWinking();

    protected override void OnDestroy() => _sequence?.Kill();

    /// <summary>Waits 2, 3 or 4 whole seconds, then winks.</summary>
    public void RandomWinking() => Delay.Execute(Random.Next(2, 5), Wink);

    /// <summary>One twitch out and back; when it ends the next wait begins.</summary>
    public void Wink()
    {
        if (IsDestroyed) return;
        _sequence?.Kill();
        var sequence = World.Tweens.Sequence();
        Turn(sequence, 0, WinkPower);
        Turn(sequence, WinkTime, 0);
        _sequence = sequence.OnComplete(RandomWinking);
    }

    private void Turn(Sequence sequence, float at, float angle)
    {
        foreach (var part in Forward) sequence.Insert(at, part.LocalRotateTo(new Vector3(angle, 0, 0), WinkTime));
        foreach (var part in Backward) sequence.Insert(at, part.LocalRotateTo(new Vector3(-angle, 0, 0), WinkTime));
    }
}
