using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.App.UIKit;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.MiniGames;

/// <summary>
/// The pieces every template shares: the common overlay with its return button (leaving the game), a pause button,
/// and the pause popup with a resume button, all wired to the game's initializer.
/// </summary>
public static class MiniGameOverlayBuilder
{
    public static CommonMiniGameOverlay Overlay(Transform root, MiniGameInitializer initializer)
    {
        var (overlay, layout) = Ui.Screen<CommonMiniGameOverlay, DefaultAnimator>(root);
        // In the top corners, 100 units from the top and the sides, whatever the window's shape.
        var topLeft = Ui.Anchored(layout, "TopLeft", new Vector2(0, 1), new Vector2(200, -100));
        overlay.ReturnButton = Ui.PillButton<Button>(topLeft, "Back", Vector2.Zero, 220, Palette.SkyBlue);
        overlay.OnReturn += initializer.Exit;
        var topRight = Ui.Anchored(layout, "TopRight", new Vector2(1, 1), new Vector2(-160, -100));
        Ui.PillButton<Button>(topRight, "II", Vector2.Zero, 140, Palette.Yellow).OnClick.AddListener(initializer.SwitchPause);
        return overlay;
    }

    public static PausePopup PausePopup(Transform root, MiniGameInitializer initializer)
    {
        var popupObject = root.GameObject.CreateChild(nameof(Zorby.App.MiniGames.PausePopup));
        popupObject.AddComponent<RectTransform>().Stretch();
        popupObject.AddComponent<Image>().Color = Palette.SkyTop with { A = 0.75f };
        var popup = popupObject.AddComponent<PausePopup>();
        var panel = Ui.Panel(popupObject.Transform, "Panel", new Vector2(760, 480), Vector2.Zero, Palette.LightPanel, 32).Transform;
        Ui.Label(panel, "Title", "Paused", new Vector2(0, 120), 700, Ui.TitleSize, Palette.TextOnLight).Bold = true;
        Ui.PillButton<Button>(panel, "Play on", new Vector2(0, -80), 400, Palette.Yellow).OnClick.AddListener(initializer.Resume);
        popupObject.SetActive(false);
        initializer.PopupToOpenOnPause = popupObject;
        return popup;
    }
}
