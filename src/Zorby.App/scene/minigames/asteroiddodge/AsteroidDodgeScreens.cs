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
    private const float TopRow = 440;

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
        controller.TimeTextPlay = TimeBox(ui.Transform, "Time", new Vector2(0, TopRow - 10), 300, 72, Palette.Yellow);
        controller.TimeTextBestPlay = TimeBox(ui.Transform, "Best", new Vector2(-700, TopRow), 260, 52, Palette.Mint);
        controller.PauseWindowButton = Ui.PillButton<Button>(ui.Transform, "II", new Vector2(800, TopRow), 140, Palette.Yellow);

        var hint = Ui.Panel(ui.Transform, "Hint", new Vector2(1100, 110), new Vector2(0, 280), Palette.Panel with { A = 0.85f }, 55);
        hint.RaycastTarget = false;
        Ui.Label(hint.Transform, "Text", "Swipe or press the arrow keys to dodge the rocks!", Vector2.Zero, 1040, 36).Bold = true;
        controller.Hint = hint.GameObject.AddComponent<CanvasGroup>();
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
