using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.MiniGames;

/// <summary>
/// Keeps a panel right of the buddy standing aside where a landscape window shows him; a portrait window, where he
/// stands outside the picture, gives the panel its whole width. A window wider than <see cref="DesignAspect"/> shows
/// more of the world at the sides, so the buddy, who stays where he is, comes nearer its middle: the panel's edge
/// moves with him, keeping the gap it has at that shape.
/// </summary>
public sealed class BesideBuddy : Component
{
    /// <summary>The panel's left edge on a landscape window, as a fraction of the screen's width.</summary>
    public float LandscapeLeft { get; set; } = 0.34f;

    /// <summary>The widest window shape (width over height) at which the edge stays at <see cref="LandscapeLeft"/>.</summary>
    public float DesignAspect { get; set; } = 16f / 9f;

    protected override void OnEnable() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        var size = World.ScreenSize;
        var aspect = size.Y > 0 ? size.X / size.Y : DesignAspect;
        var left = aspect < 1 ? 0f : MathF.Max(LandscapeLeft, 0.5f - (0.5f - LandscapeLeft) * DesignAspect / aspect);
        if (rect.AnchorMin.X != left) rect.AnchorMin = rect.AnchorMin with { X = left };
    }
}
