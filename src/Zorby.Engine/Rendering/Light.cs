using Zorby.Engine.Scene;

namespace Zorby.Engine.Rendering;

/// <summary>A light of the scene; lit materials add up every enabled light.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>How far a point light reaches, in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The colour times the intensity, the amount of light it gives.</summary>
    public Color Contribution => new(Color.R * Intensity, Color.G * Intensity, Color.B * Intensity, 1f);
}
