/*
 * Adds up frame time and, each time Interval is reached, replays the ParticleBurst found on the
 * same object at Start; without one it does nothing.
 */
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.Desktop.Demo;

/// <summary>Plays the object's particle burst again every few seconds.</summary>
public sealed class RepeatBurst : Component
{
    private ParticleBurst? _burst;
    private float _wait;

    public float Interval { get; set; } = 3f;

    protected override void Start() => _burst = GetComponent<ParticleBurst>();

    protected override void Update()
    {
        _wait += World.Time.DeltaTime;
        if (_wait < Interval || _burst == null) return;
        // Restarts from zero, so any overshoot past Interval is dropped.
        _wait = 0;
        _burst.Play();
    }
}
