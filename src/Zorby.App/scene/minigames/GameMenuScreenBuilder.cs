using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.App.UIKit;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Layout;

namespace Zorby.App.Scene.MiniGames;

/// <summary>
/// The game menu: a title, the return button top left and, on the right (the buddy steps aside to the left), a
/// scroll view of big game buttons two to a row.
/// </summary>
public static class GameMenuScreenBuilder
{
    public const int ButtonCount = 8;

    private static readonly Vector2 CellSize = new(480, 180);

    public static GameMenuScreen Build(Transform canvas)
    {
        var (screen, layout) = Ui.Screen<GameMenuScreen, FadeAnimator>(canvas);
        Ui.Title(layout, "Title", "Games", new Vector2(0, 440));
        Ui.PillButton<ReturnBackButton>(layout, "Back", new Vector2(-760, 440), 220, Palette.SkyBlue);

        var viewObject = Ui.Rect(layout, nameof(GameMenuPresenterView), new Vector2(1040, 760), new Vector2(380, -60));
        var view = viewObject.AddComponent<GameMenuPresenterView>();
        var viewport = Ui.Panel(viewObject.Transform, "Viewport", new Vector2(1040, 760), Vector2.Zero, Palette.Panel with { A = 0.6f }, 24);
        viewport.GameObject.AddComponent<RectMask>();
        var content = viewport.GameObject.CreateChild("Content");
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(24, 24);
        grid.Columns = 2;
        grid.Padding = Padding.All(28);
        grid.FitContent = true;

        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        scroll.Content = contentRect;
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        scroll.Horizontal = false;
        view.ScrollView = scroll;

        var colours = new[] { Palette.Yellow, Palette.SkyBlue, Palette.Mint, Palette.Peach, Palette.Lilac, Palette.Coral };
        for (var i = 0; i < ButtonCount; i++) GameButtonCell(content.Transform, colours[i % colours.Length]);

        return screen;
    }

    /// <summary>One grid cell: a rounded pill that is itself the button, with its title.</summary>
    private static void GameButtonCell(Transform content, Color colour)
    {
        var pill = Ui.Panel(content, "Game", CellSize, Vector2.Zero, colour, CellSize.Y / 2);
        pill.GameObject.AddComponent<Button>();
        var button = pill.GameObject.AddComponent<GameButton>();
        button.ButtonText = Ui.Label(pill.Transform, "Text", "", Vector2.Zero, CellSize.X - 48, Ui.ButtonTextSize, Palette.TextOnLight);
        button.ButtonText.Bold = true;
    }
}
