namespace Zorby.Engine.UI;

/// <summary>Where text sits in its rectangle, children in a layout group, or a scene text block around its object's position.</summary>
public enum UiAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public static class UiAlignmentExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this UiAlignment alignment) => (int)alignment % 3 * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom (screen order).</summary>
    public static float Vertical(this UiAlignment alignment) => (int)alignment / 3 * 0.5f;
}
