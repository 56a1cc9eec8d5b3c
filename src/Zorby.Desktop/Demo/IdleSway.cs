using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.Desktop.Demo;

/// <summary>A gentle idle sway: a slow side-to-side tilt with a light bob.</summary>
public sealed class IdleSway : Component
{
    public float TiltDegrees { get; set; } = 4f;

    public float Period { get; set; } = 3f;

    protected override void Update()
    {
        var phase = (float)World.Time.Time * 2f * MathF.PI / Period;
        Transform.LocalEulerAngles = new Vector3(0, 6f * MathF.Sin(phase * 0.5f), TiltDegrees * MathF.Sin(phase));
        Transform.LocalPosition = new Vector3(0, 0.04f * MathF.Sin(phase * 2f), 0);
    }
}
