namespace Zorby.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis, like the sun.</summary>
    Directional,

    /// <summary>Light from the object's position in every direction, fading out by <see cref="Light.Range"/>.</summary>
    Point,

    /// <summary>Light from everywhere that fills the shadows.</summary>
    Ambient,
}
