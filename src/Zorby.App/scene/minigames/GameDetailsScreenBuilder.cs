using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Layout;

namespace Zorby.App.Scene.MiniGames;

/// <summary>
/// The game details popup, hidden until a game is chosen: over a dimmed cover that catches every press meant for the
/// menu beneath, an opaque panel (shrunk to fit small windows) with the title, preview video, description, play and close.
/// </summary>
public static class GameDetailsScreenBuilder
{
    public static GameDetailsScreen Build(Transform canvas)
    {
        var popup = canvas.GameObject.CreateChild(nameof(GameDetailsScreen));
        popup.AddComponent<RectTransform>().Stretch();
        popup.AddComponent<Image>().Color = Palette.SkyTop with { A = 0.8f };
        var details = popup.AddComponent<GameDetailsScreen>();

        var panel = Ui.Panel(popup.Transform, "Panel", new Vector2(1200, 860), Vector2.Zero, Palette.Shell, 32).Transform;
        panel.GameObject.AddComponent<ScaleToFit>();
        details.TitleText = Ui.Title(panel, "Title", "", new Vector2(0, 350), color: Palette.TextOnLight);

        var video = Ui.Panel(panel, "Video", new Vector2(640, 360), new Vector2(0, 90), Color.White, 16);
        video.PreserveAspect = true;
        var controller = video.GameObject.AddComponent<GameDetailsVideoController>();
        controller.RawImage = video;
        controller.Placeholder = Texture.Filled(16, 9, Palette.Lilac);
        details.VideoController = controller;

        details.DescriptionText = Ui.Label(panel, "Description", "", new Vector2(0, -170), 1000, color: Palette.TextOnLight);
        details.DescriptionText.GetComponent<RectTransform>()!.SizeDelta = new Vector2(1000, 140);
        details.PlayGameButton = Ui.PillButton<Button>(panel, "Play", new Vector2(0, -330), 360, Palette.Yellow);
        details.CloseGameDetailsButton = Ui.PillButton<Button>(panel, "X", new Vector2(530, 360), 112, Palette.Peach);

        popup.SetActive(false);
        return details;
    }
}
