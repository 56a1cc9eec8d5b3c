using Zorby.App.UIKit;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene;

/// <summary>The start-up cover: a full-screen sky-coloured panel over everything that fades out once the app is up.</summary>
public static class FadeScreenBuilder
{
    public static FadeScreen Build(Transform canvas)
    {
        var (screen, layout) = Ui.Screen<FadeScreen, DefaultAnimator>(canvas);
        var cover = layout.GameObject.AddComponent<Image>();
        cover.Color = Palette.SkyTop;
        return screen;
    }
}
