using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.MiniGames;

/// <summary>
/// Keeps a panel right of the buddy standing aside where a landscape window shows him; a portrait window, where he
/// stands outside the picture, gives the panel its whole width.
/// </summary>
public sealed class BesideBuddy : Component
{
    /// <summary>The panel's left edge on a landscape window, as a fraction of the screen's width.</summary>
    public float LandscapeLeft { get; set; } = 0.34f;

    protected override void OnEnable() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        var left = World.ScreenSize.X >= World.ScreenSize.Y ? LandscapeLeft : 0f;
        if (rect.AnchorMin.X != left) rect.AnchorMin = rect.AnchorMin with { X = left };
    }
}
