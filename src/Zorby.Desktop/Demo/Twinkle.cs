/*
 * Multiplies the scale read at Start by a sine of world time, with Phase keeping stars out of
 * step.
 */
using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.Desktop.Demo;

/// <summary>Makes a star grow and shrink slowly.</summary>
public sealed class Twinkle : Component
{
    private Vector3 _baseScale;

    public float Phase { get; set; }

    protected override void Start() => _baseScale = Transform.LocalScale;

    protected override void Update()
    {
        // Stays between 0.5 and 1, so the starting scale is the largest.
        var pulse = 0.75f + 0.25f * MathF.Sin((float)World.Time.Time * 1.7f + Phase);
        Transform.LocalScale = new Vector3(_baseScale.X * pulse, _baseScale.Y * pulse, 1);
    }
}
