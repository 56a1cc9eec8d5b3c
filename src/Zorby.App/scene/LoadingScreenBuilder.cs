using System.Numerics;
using Zorby.App.UIKit;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene;

/// <summary>
/// The screen the games show while a level loads: the sky dimmed, a progress ring with a star riding its rim and a
/// few words under it. It lies above the games and below the fade cover, and lets taps through, so a game's return
/// button stays usable while a level loads.
/// </summary>
public static class LoadingScreenBuilder
{
    public const string Text = "Getting the next level ready…";

    public static LoadingScreen Build(Transform canvas)
    {
        var (screen, layout) = Ui.Screen<LoadingScreen, FadeAnimator>(canvas);
        Ui.Scrim(layout).RaycastTarget = false;
        var ringObject = Ui.Rect(layout, "Ring", new Vector2(220, 220), new Vector2(0, 40));
        Ui.Panel(ringObject.Transform, "Track", new Vector2(220, 220), Vector2.Zero, Palette.Panel, 110).RaycastTarget = false;
        var fill = Ui.Panel(ringObject.Transform, "Fill", new Vector2(220, 220), Vector2.Zero, Palette.Yellow, 110);
        fill.Fill = ImageFill.Radial360;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        Ui.Panel(ringObject.Transform, "Hole", new Vector2(160, 160), Vector2.Zero, Palette.SkyTop, 80).RaycastTarget = false;
        var edge = Ui.Panel(ringObject.Transform, "Edge", new Vector2(36, 36), new Vector2(0, 95), Palette.TextOnDark, 18);
        edge.RaycastTarget = false;

        var animator = ringObject.AddComponent<LoadingAnimator>();
        animator.ProgressImage = fill;
        animator.Edge = edge.RectTransform;
        screen.LoadingAnimator = animator;
        Ui.Label(layout, "Text", Text, new Vector2(0, -140), 1000, Ui.ButtonTextSize).RaycastTarget = false;
        return screen;
    }
}
