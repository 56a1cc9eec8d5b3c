using System.Numerics;
using Zorby.Engine.Rendering;

namespace Zorby.Engine.UI.Drawing;

public enum UiDrawKind
{
    /// <summary>A filled rectangle with rounded corners, or a picture when <see cref="UiDrawCommand.Texture"/> is set.</summary>
    Rectangle,

    /// <summary>A triangle fan over <see cref="UiDrawCommand.Rect"/>: the first point is the centre, the rest the rim; the rounded rectangle or picture shows through it.</summary>
    Fan,

    /// <summary>A run of text laid out in <see cref="UiDrawCommand.Rect"/>.</summary>
    Text,
}

/// <summary>One thing to draw, in screen pixels (origin top left). Colours carry the opacity of the groups above.</summary>
public readonly record struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    public UiRect Rect { get; init; }

    public Color Color { get; init; }

    /// <summary>Corner radius in pixels, already limited to half the shorter side (a pill at most).</summary>
    public float CornerRadius { get; init; }

    public Texture? Texture { get; init; }

    /// <summary>The part of the picture to show, as fractions of it (origin top left).</summary>
    public UiRect Uv { get; init; }

    /// <summary>For fans: the centre, then the rim points in order.</summary>
    public Vector2[]? Points { get; init; }

    public string? Text { get; init; }

    public float FontSize { get; init; }

    public UiAlignment Alignment { get; init; }

    public bool Wrap { get; init; }

    public bool Bold { get; init; }

    /// <summary>Only the part inside this screen rectangle shows; none means the whole screen.</summary>
    public UiRect? Clip { get; init; }
}
