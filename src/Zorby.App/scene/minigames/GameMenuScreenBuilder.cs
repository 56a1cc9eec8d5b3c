using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.App.UIKit;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Layout;

namespace Zorby.App.Scene.MiniGames;

/// <summary>
/// The game menu: the title at the top, the return button in the top left corner and, right of the buddy (who
/// steps aside to the left; the whole width on a portrait window), an opaque panel holding a scroll view of big picture tiles, each game's picture with
/// its name under it. The panel stretches with the window and the grid takes the columns and the size that show
/// every game whole inside it (<see cref="TileGridFit"/>), from a very wide window to a tall, narrow one.
/// </summary>
public static class GameMenuScreenBuilder
{
    public const int ButtonCount = 8;

    /// <summary>Shown until the menu names a game's own picture.</summary>
    public const string DefaultPicture = "ringed-planet";

    public static readonly Vector2 TileSize = new(280, 300);
    private const float PictureSize = 180;
    private const float TileInset = 18;
    private const float Gap = 24;

    private const float EdgeMargin = 48;
    private const float TopBand = 200;

    public static GameMenuScreen Build(Transform canvas)
    {
        var (screen, layout) = Ui.Screen<GameMenuScreen, FadeAnimator>(canvas);
        var title = Ui.Title(Ui.Anchored(layout, "Top", new Vector2(0.5f, 1), Vector2.Zero), "Title", "Games", new Vector2(0, -TopBand / 2));
        title.RectTransform.SetSize(0, 560);
        Ui.PillButton<ReturnBackButton>(Ui.Anchored(layout, "TopLeft", Ui.TopLeft, Vector2.Zero), "Back", new Vector2(EdgeMargin + 110, -TopBand / 2), 220, Palette.SkyBlue);

        var viewObject = layout.GameObject.CreateChild(nameof(GameMenuPresenterView));
        var viewRect = viewObject.AddComponent<RectTransform>();
        viewRect.AnchorMin = Vector2.Zero;
        viewObject.AddComponent<BesideBuddy>();
        viewRect.AnchorMax = Vector2.One;
        viewRect.SizeDelta = new Vector2(-EdgeMargin, -(TopBand + EdgeMargin));
        viewRect.AnchoredPosition = new Vector2(-EdgeMargin / 2, -(TopBand - EdgeMargin) / 2);
        var view = viewObject.AddComponent<GameMenuPresenterView>();

        var viewport = Ui.Panel(viewObject.Transform, "Viewport", Vector2.Zero, Vector2.Zero, Palette.Panel, 32);
        viewport.GetComponent<RectTransform>()!.Stretch();
        viewport.GameObject.AddComponent<RectMask>();
        var content = viewport.GameObject.CreateChild("Content");
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.SizeDelta = Vector2.Zero;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = TileSize;
        grid.Spacing = new Vector2(Gap, Gap);
        grid.Columns = 0;
        grid.Padding = Padding.All(Gap);
        grid.ChildAlignment = UiAlignment.MiddleCenter;
        grid.FitContent = true;
        grid.FillParent = true;
        content.AddComponent<TileGridFit>();

        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        scroll.Content = contentRect;
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        scroll.Horizontal = false;
        view.ScrollView = scroll;

        var colours = new[] { Palette.Yellow, Palette.SkyBlue, Palette.Mint, Palette.Peach, Palette.Lilac, Palette.Coral };
        for (var i = 0; i < ButtonCount; i++) GameTile(content.Transform, colours[i % colours.Length]);

        return screen;
    }

    /// <summary>One grid cell: a rounded tile that is itself the button, the game's picture above its name.</summary>
    private static void GameTile(Transform content, Color colour)
    {
        var tile = Ui.Panel(content, "Game", TileSize, Vector2.Zero, colour, 32);
        tile.GameObject.AddComponent<Button>();
        var button = tile.GameObject.AddComponent<GameButton>();
        var picture = Ui.Panel(tile.Transform, "Picture", new Vector2(PictureSize, PictureSize), new Vector2(0, (TileSize.Y - PictureSize) / 2 - TileInset), Color.White, 0);
        picture.Picture = Pictures.Load(DefaultPicture);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        button.ButtonPicture = picture;
        var nameArea = TileSize.Y - PictureSize - 2 * TileInset;
        button.ButtonText = Ui.Label(tile.Transform, "Text", "", new Vector2(0, -TileSize.Y / 2 + TileInset / 2 + nameArea / 2), TileSize.X - 24, Ui.GameNameSize, Palette.TextOnLight);
        button.ButtonText.GetComponent<RectTransform>()!.SizeDelta = new Vector2(TileSize.X - 24, nameArea);
        button.ButtonText.Bold = true;
    }
}
