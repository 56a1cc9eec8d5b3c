using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.Engine.Rendering;

/// <summary>Text placed in the 3D scene at its object's position, facing the camera.</summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of one line in world units (times the object's scale).</summary>
    public float CharacterSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public UiAlignment Anchor { get; set; } = UiAlignment.MiddleCenter;

    /// <summary>
    /// Where a block of <paramref name="size"/> starts (its top-left corner) when its anchor point is at the origin,
    /// with y growing downwards as on the screen.
    /// </summary>
    public static Vector2 TopLeftOffset(UiAlignment anchor, Vector2 size) =>
        new(-size.X * anchor.Horizontal(), -size.Y * anchor.Vertical());
}
