using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.Engine.UI;

/// <summary>
/// The top of a UI tree, drawn over the 3D scene. Its rectangle covers the screen in canvas units: the screen is
/// scaled from <see cref="ReferenceResolution"/> by matching its width (<see cref="MatchWidthOrHeight"/> 0), its
/// height (1), or a logarithmic blend between them; or, with <see cref="CanvasScaleMode.Expand"/>, so that the
/// whole reference rectangle fits on the screen whatever its shape (the canvas is at least the reference in both
/// directions). Canvases draw in increasing <see cref="SortOrder"/>, then in scene order; later ones are on top.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.ScreenSize;
            if (screen.X <= 0 || screen.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
            if (ScaleMode == CanvasScaleMode.Expand) return MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
            var logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
            var logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
            var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2, logWidth + (logHeight - logWidth) * match);
        }
    }

    /// <summary>The size of the canvas in canvas units.</summary>
    public Vector2 Size => World.ScreenSize / ScaleFactor;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>A rectangle in canvas units (Y up) as screen pixels (origin top left).</summary>
    public UiRect ToScreen(UiRect canvasRect)
    {
        var scale = ScaleFactor;
        var screenHeight = World.ScreenSize.Y;
        return new UiRect(canvasRect.X * scale, screenHeight - canvasRect.YMax * scale, canvasRect.Width * scale, canvasRect.Height * scale);
    }

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var scale = ScaleFactor;
        return new Vector2(screen.X / scale, (World.ScreenSize.Y - screen.Y) / scale);
    }

    /// <summary>A screen movement in pixels (Y down) as canvas units (Y up).</summary>
    public Vector2 ScreenDeltaToCanvas(Vector2 screenDelta) => new Vector2(screenDelta.X, -screenDelta.Y) / ScaleFactor;

    protected internal override void Awake()
    {
        GameObject.Layer = UiLayers.UI;
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }
}

/// <summary>How a canvas scales its reference resolution to the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>By <see cref="Canvas.MatchWidthOrHeight"/>: the width, the height, or a blend.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference rectangle fits; the canvas grows in the direction the screen has room to spare.</summary>
    Expand,
}
