using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.AsteroidDodge;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.MiniGames.AsteroidDodge;

/// <summary>
/// The game's interface: during a run the seconds survived at the top with the best time beside them, a pause button
/// and a short hint; the game-over screen with the time, the best time, "Again" and "Exit"; the pause window with
/// "Play on" and "Exit".
/// </summary>
public static class AsteroidDodgeScreens
{
    public static void Build(Transform root, AsteroidLevelController controller, MiniGameInitializer initializer)
    {
        BuildInGameUi(root, controller);
        BuildGameOver(root, controller);
        BuildPauseWindow(root, controller, initializer);
    }

    private static void BuildInGameUi(Transform root, AsteroidLevelController controller)
    {
        var ui = Ui.Rect(root, "InGameUI", Vector2.Zero, Vector2.Zero);
        ui.GetComponent<RectTransform>()!.Stretch();
        controller.InGameUI = ui;
        // A bar along the top edge, whatever the window's shape: the best time at its left end, the pause button at its
        // right end, the clock in the middle and the hint under it.
        var bar = Ui.Rect(ui.Transform, "TopBar", new Vector2(0, 200), new Vector2(0, -100));
        Pin(bar, new Vector2(0, 1), new Vector2(1, 1));
        controller.TimeTextPlay = TimeBox(bar.Transform, "Time", new Vector2(0, -10), 300, 72, Palette.Yellow);
        var best = TimeBox(bar.Transform, "Best", new Vector2(260, 0), 260, 52, Palette.Mint);
        Pin(best.Transform.Parent!.GameObject, new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        controller.TimeTextBestPlay = best;
        var pause = Ui.PillButton<Button>(bar.Transform, "II", new Vector2(-160, 0), 140, Palette.Yellow);
        Pin(pause.GameObject, new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        Pin(bar.Transform.Find(nameof(Button) + "Shadow")!.GameObject, new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        controller.PauseWindowButton = pause;

        var hint = Ui.Panel(bar.Transform, "Hint", new Vector2(1100, 110), new Vector2(0, -170), Palette.Panel with { A = 0.85f }, 55);
        hint.RaycastTarget = false;
        Ui.Label(hint.Transform, "Text", "Swipe or press the arrow keys to dodge the rocks!", Vector2.Zero, 1040, 36).Bold = true;
        controller.Hint = hint.GameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>Anchors a rectangle to a point or an edge of its parent, keeping its size and offset.</summary>
    private static void Pin(GameObject gameObject, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rect = gameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
    }

    private static void BuildGameOver(Transform root, AsteroidLevelController controller)
    {
        var screen = Ui.Rect(root, "GameOver", Vector2.Zero, Vector2.Zero);
        screen.GetComponent<RectTransform>()!.Stretch();
        Ui.Scrim(screen.Transform);
        var panel = Ui.Panel(screen.Transform, "Panel", new Vector2(980, 680), Vector2.Zero, Palette.LightPanel, 40).Transform;
        Ui.Title(panel, "Title", "Boom! A rock got Zorby.", new Vector2(0, 230), 60, Palette.TextOnLight);
        controller.TimeTextCurent = Stat(panel, "Time", "You flew", new Vector2(-220, 40), Palette.Yellow);
        controller.TimeTextBest = Stat(panel, "Best", "Best", new Vector2(220, 40), Palette.Mint);
        controller.RestartButton = Ui.PillButton<Button>(panel, "Again", new Vector2(-200, -220), 340, Palette.Yellow);
        controller.ExitButton = Ui.PillButton<Button>(panel, "Exit", new Vector2(200, -220), 340, Palette.SkyBlue);
        controller.GameOverObject = screen;
        screen.SetActive(false);
    }

    private static void BuildPauseWindow(Transform root, AsteroidLevelController controller, MiniGameInitializer initializer)
    {
        var popup = Ui.Rect(root, nameof(PausePopup), Vector2.Zero, Vector2.Zero);
        popup.GetComponent<RectTransform>()!.Stretch();
        popup.AddComponent<PausePopup>();
        Ui.Scrim(popup.Transform);
        var panel = Ui.Panel(popup.Transform, "Panel", new Vector2(760, 520), Vector2.Zero, Palette.LightPanel, 40).Transform;
        Ui.Title(panel, "Title", "Paused", new Vector2(0, 150), color: Palette.TextOnLight);
        controller.UnpauseWindowButton = Ui.PillButton<Button>(panel, "Play on", new Vector2(0, -10), 400, Palette.Yellow);
        controller.PauseExitButton = Ui.PillButton<Button>(panel, "Exit", new Vector2(0, -160), 400, Palette.SkyBlue);
        popup.SetActive(false);
        initializer.PopupToOpenOnPause = popup;
    }

    /// <summary>A rounded box at the top with a caption and the time under it; returns the time's label.</summary>
    private static Label TimeBox(Transform parent, string caption, Vector2 position, float width, float size, Color color)
    {
        var box = Ui.Panel(parent, caption + "Box", new Vector2(width, 150), position, Palette.Panel with { A = 0.85f }, 36);
        box.RaycastTarget = false;
        Ui.Label(box.Transform, "Caption", caption, new Vector2(0, 42), width - 20, 30, Palette.TextOnDark);
        var value = Ui.Label(box.Transform, caption + "Value", "0", new Vector2(0, -18), width - 20, size, color);
        value.Bold = true;
        return value;
    }

    /// <summary>A caption and a big time on the game-over panel; returns the time's label.</summary>
    private static Label Stat(Transform panel, string name, string caption, Vector2 position, Color color)
    {
        var box = Ui.Panel(panel, name + "Box", new Vector2(360, 200), position, Palette.Panel, 32);
        box.RaycastTarget = false;
        Ui.Label(box.Transform, "Caption", caption, new Vector2(0, 55), 340, 34, Palette.TextOnDark);
        var value = Ui.Label(box.Transform, name + "Value", "0", new Vector2(0, -25), 340, 84, color);
        value.Bold = true;
        return value;
    }
}
