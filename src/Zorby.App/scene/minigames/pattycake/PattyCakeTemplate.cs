using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.PattyCake;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.MiniGames.PattyCake;

/// <summary>
/// The clapping game: the buddy with arms where the app's buddy stands (which the game hides), the stopwatch at the
/// top with what to do at the bottom, the end panel with who won, the time reached and a play-again button, the
/// shared overlay (back, pause) and pause popup, and the game's components, which start a game as soon as the
/// template is in the scene.
/// </summary>
public static class PattyCakeTemplate
{
    public const string Path = "PattyCake";

    /// <summary>Where the figure stands: where the app's buddy stands on the main menu.</summary>
    private static readonly Vector3 FigurePosition = new(0, -0.1f, 0);

    public static void Register(ResourceLoader resources, PattyCakeSettings settings, string resourceFolder = "MiniGames") =>
        resources.Register(resourceFolder + "/" + Path, parent => Build(parent, settings));

    public static GameObject Build(Transform? parent, PattyCakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new GameObject(nameof(PattyCakeTemplate), parent);
        root.AddComponent<RectTransform>().Stretch();
        var initializer = root.AddComponent<MiniGameInitializer>();
        initializer.UseOriginalPlayer = false;

        var figure = PattyCakeFigureBuilder.Build(root.Transform, FigurePosition, settings.StepSeconds);
        var (overlay, timerText) = BuildOverlay(root.Transform);
        var endPanel = PattyCakeEndPanelBuilder.Build(root.Transform);
        MiniGameOverlayBuilder.Overlay(root.Transform, initializer);
        MiniGameOverlayBuilder.PausePopup(root.Transform, initializer);

        // The game's components go last, so that everything they start on being enabled is already awake.
        var game = root.CreateChild("PattyCake");
        var timer = game.AddComponent<PattyCakeTimer>();
        timer.TimerText = timerText;
        var hands = game.AddComponent<PattyCakeHandsActivator>();
        hands.Animator = figure.Animator;
        hands.LeftHandCollider = figure.LeftHand;
        hands.RightHandCollider = figure.RightHand;
        hands.Duration = settings.StepSeconds;
        hands.SpeedUpMultiplier = settings.SpeedUpMultiplier;
        var input = game.AddComponent<PattyCakePlayerInput>();
        input.LeftHand = figure.LeftHand;
        input.RightHand = figure.RightHand;
        var ui = game.AddComponent<PattyCakeUIHandler>();
        ui.OverlayUI = overlay;
        ui.EndGameUI = endPanel.Root;
        ui.YouWinText = endPanel.YouWin;
        ui.IWinText = endPanel.IWin;
        ui.TimeText = endPanel.Time;
        ui.Timer = timer;
        var manager = game.AddComponent<PattyCakeManager>();
        manager.GameDuration = settings.GameSeconds;
        manager.Figure = figure.Root;
        manager.PattyCakeTimer = timer;
        manager.PattyCakeHandsActivator = hands;
        manager.PattyCakePlayerInput = input;
        manager.PattyCakeUIHandler = ui;
        endPanel.PlayAgain.OnClick.AddListener(manager.PlayAgain);
        return root;
    }

    /// <summary>The stopwatch in a pill at the top and the goal in a few words at the bottom.</summary>
    private static (GameObject Overlay, Label TimerText) BuildOverlay(Transform root)
    {
        var overlay = Ui.Rect(root, "PattyCakeOverlay", Vector2.Zero, Vector2.Zero);
        overlay.GetComponent<RectTransform>()!.Stretch();
        var top = Ui.Anchored(overlay.Transform, "Top", new Vector2(0.5f, 1), new Vector2(0, -110));
        var pill = Ui.Panel(top, "Stopwatch", new Vector2(400, 120), Vector2.Zero, Palette.Panel with { A = 0.85f }, 60);
        var timerText = Ui.Label(pill.Transform, "Time", "00:00:00", Vector2.Zero, 360, 60);
        timerText.Bold = true;
        var bottom = Ui.Anchored(overlay.Transform, "Bottom", new Vector2(0.5f, 0), new Vector2(0, 90));
        Ui.Label(bottom, "Goal", "Tap Zorby's hand when it glows!", Vector2.Zero, 900, Ui.ButtonTextSize).Bold = true;
        return (overlay, timerText);
    }
}
