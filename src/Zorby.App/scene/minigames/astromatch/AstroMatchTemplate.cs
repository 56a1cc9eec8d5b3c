using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.AstroMatch;
using Zorby.App.UIKit;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Layout;

namespace Zorby.App.Scene.MiniGames.AstroMatch;

/// <summary>
/// The memory game's template: the labels along the top between the overlay's back and pause buttons, the board
/// filling the rest of the screen, the stars of found pairs over it, the end-of-deal panel, and the shared overlay
/// and pause popup. The game brings its own board, so the buddy steps aside while it runs.
/// </summary>
public static class AstroMatchTemplate
{
    public const string Path = "AstroMatch";

    /// <summary>The gap between cards and the board's margins, in canvas units of the 1920×1080 reference.</summary>
    private const float Spacing = 24;
    private const float BoardPadding = 8;

    /// <summary>
    /// Registers the template. The art (plain pictures, no scene objects) is painted in the background once the
    /// game is about to be wanted (its preparation, when the child picks it in the game menu), not at the start, so
    /// neither the start nor the main menu carries it and opening the game does not hold up the frame loop; it is
    /// kept for every later visit.
    /// </summary>
    public static void Register(ResourceLoader resources, Func<string, Texture> pictures, string resourceFolder = "MiniGames")
    {
        Task<AstroMatchArt>? art = null;
        resources.Register(resourceFolder + "/" + Path,
            parent => Build(parent, art!.Result, AstroMatchGameSettings.Load(art.Result.Faces.Count)),
            () => art = Task.Run(() => AstroMatchArt.Paint(pictures)));
    }

    public static GameObject Build(Transform? parent, AstroMatchArt art, AstroMatchGameSettings levels)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new GameObject("AstroMatch", parent);
        // The game deals when its manager is enabled: everything is wired while the root is still asleep.
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        var initializer = root.AddComponent<MiniGameInitializer>();
        initializer.UseOriginalPlayer = false;
        root.AddComponent<PauseKey>();

        var ui = root.AddComponent<AstroMatchUIManager>();
        Header(root.Transform, ui);
        var board = Board(root.Transform, "Board");
        var sparkles = Board(root.Transform, "Sparkles").AddComponent<AstroMatchSparkles>();
        sparkles.Star = art.Sparkle;

        var settings = root.AddComponent<AstroMatchSettings>();
        settings.CardSprites = art.Faces;
        var boardHandler = root.AddComponent<AstroMatchBoardHandler>();
        boardHandler.BoardTransform = board.Transform;
        boardHandler.AstroMatchSettings = settings;
        boardHandler.Spacing = Spacing;
        boardHandler.CardTemplate = cardParent => Card(cardParent, art.Back);

        var manager = root.AddComponent<AstroMatchManager>();
        manager.BoardTransform = board.GetComponent<RectTransform>();
        manager.Padding = Padding.All(BoardPadding);
        manager.AstroMatchUIManager = ui;
        manager.AstroMatchBoardHandler = boardHandler;
        manager.AstroMatchGameSettings = levels;
        if (levels.GetGameLevels().Count > 0) manager.CurrentNumberOfCards = levels.GetGameLevels()[0].GetCardCount();
        manager.Sparkles = sparkles;
        ui.EndGameUI = EndGamePanel(root.Transform, manager);
        var keyboard = root.AddComponent<AstroMatchKeyboard>();
        keyboard.Manager = manager;
        keyboard.Highlight = KeyboardHighlight(board.Transform);

        MiniGameOverlayBuilder.Overlay(root.Transform, initializer);
        MiniGameOverlayBuilder.PausePopup(root.Transform, initializer);
        root.SetActive(true);
        return root;
    }

    /// <summary>The yellow frame behind the card the keyboard points at; first on the board, so the cards draw over it.</summary>
    private static Image KeyboardHighlight(Transform board)
    {
        var highlight = Ui.Panel(board, "KeyboardHighlight", Vector2.Zero, Vector2.Zero, Palette.Yellow, 34);
        highlight.RaycastTarget = false;
        highlight.GameObject.SetActive(false);
        return highlight;
    }

    /// <summary>One face-down card: the picture that shows its back or face, its word, a fade group and the press.</summary>
    public static AstroMatchCard Card(Transform parent, Texture back)
    {
        var cardObject = parent.GameObject.CreateChild("Card");
        cardObject.AddComponent<RectTransform>().SizeDelta = new Vector2(CardArt.Width, CardArt.Height);
        var image = cardObject.AddComponent<Image>();
        var group = cardObject.AddComponent<CanvasGroup>();
        var button = cardObject.AddComponent<Button>();
        var card = cardObject.AddComponent<AstroMatchCard>();
        card.SpriteRenderer = image;
        card.BackSprite = back;
        card.Group = group;

        var caption = cardObject.CreateChild("Caption");
        var captionRect = caption.AddComponent<RectTransform>();
        captionRect.AnchorMin = new Vector2(0.06f, 0.03f);
        captionRect.AnchorMax = new Vector2(0.94f, 0.3f);
        captionRect.SizeDelta = Vector2.Zero;
        var label = caption.AddComponent<Label>();
        label.Color = Palette.TextOnLight;
        label.Bold = true;
        card.Caption = label;

        button.OnClick.AddListener(card.CardClickedHandler);
        return card;
    }

    /// <summary>
    /// The level between the overlay's back and pause buttons at the top, and the tries left and the victories to go
    /// in a row below them: both rows keep their distance to the top edge and fit a narrow window too.
    /// </summary>
    private static void Header(Transform root, AstroMatchUIManager ui)
    {
        ui.LevelText = Chip(Ui.Anchored(root, "LevelRow", new Vector2(0.5f, 1), new Vector2(0, -100)), "Level", 0, 240);
        var counters = Ui.Anchored(root, "CountersRow", new Vector2(0.5f, 1), new Vector2(0, -205));
        ui.TriesLeftText = Chip(counters, "TriesLeft", -300, 320);
        ui.VictoriesLeftText = Chip(counters, "VictoriesLeft", 180, 560);
    }

    private static Label Chip(Transform row, string name, float x, float width)
    {
        var chip = Ui.Panel(row, name + "Chip", new Vector2(width, 88), new Vector2(x, 0), Palette.Panel with { A = 0.85f }, 44);
        chip.RaycastTarget = false;
        var label = Ui.Label(chip.Transform, name, "", Vector2.Zero, width - 32, 36);
        label.Bold = true;
        return label;
    }

    /// <summary>The area under the header rows down to the bottom edge, with a margin at the sides, at any window size.</summary>
    private static GameObject Board(Transform root, string name)
    {
        const float top = 270, bottom = 30, sides = 60;
        var board = root.GameObject.CreateChild(name);
        var rect = board.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(-2 * sides, -(top + bottom));
        rect.AnchoredPosition = new Vector2(0, (bottom - top) / 2);
        return board;
    }

    private static AstroMatchEndGameUI EndGamePanel(Transform root, AstroMatchManager manager)
    {
        var panelObject = root.GameObject.CreateChild("EndGame");
        panelObject.AddComponent<RectTransform>().Stretch();
        panelObject.AddComponent<Image>().Color = Palette.Scrim with { A = 0.35f };
        var endGame = panelObject.AddComponent<AstroMatchEndGameUI>();
        var panel = Ui.Panel(panelObject.Transform, "Panel", new Vector2(1180, 520), new Vector2(0, -20), Color.White, 32).Transform;
        endGame.Panel = panel;
        endGame.Title = Ui.Title(panel, "Title", "", new Vector2(0, 150), color: Palette.TextOnLight);
        endGame.Hint = Ui.Label(panel, "Hint", "", new Vector2(0, 50), 1000, color: Palette.TextOnLight);
        // The buttons that show stay centred in their row: a hidden one leaves no gap.
        var row = Ui.Rect(panel, "Buttons", new Vector2(1120, Ui.ButtonHeight + 16), new Vector2(0, -130));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30;
        layout.ChildAlignment = UiAlignment.MiddleCenter;
        endGame.PreviousLevelButton = EndButton(row.Transform, "Easier level", Palette.SkyBlue, manager.OnPrevLevelButtonClicked);
        endGame.ReplayButton = EndButton(row.Transform, "Play again", Palette.Yellow, manager.OnReplayButtonClicked);
        endGame.NextLevelButton = EndButton(row.Transform, "Next level", Palette.Mint, manager.OnNextLevelButtonClicked);
        // Pressed while still locked, the next level shakes its head; the hint above says what opens it.
        endGame.NextLevelButton.GameObject.AddComponent<RefusedPressShake>();
        panelObject.SetActive(false);
        return endGame;
    }

    private static Button EndButton(Transform row, string text, Color color, Action onClick)
    {
        var holder = Ui.Rect(row, text + " holder", new Vector2(340, Ui.ButtonHeight + 16), Vector2.Zero).Transform;
        var button = Ui.PillButton<Button>(holder, text, Vector2.Zero, 340, color);
        button.OnClick.AddListener(onClick);
        return button;
    }
}
