using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.MiniGames.PattyCake;

/// <summary>The end panel's parts that the game sets: the panel, its two captions, the time label and play-again.</summary>
public sealed record PattyCakeEndPanel(GameObject Root, GameObject YouWin, GameObject IWin, Label Time, Button PlayAgain);

/// <summary>
/// The end of a game: a dimmed sky and a white panel saying who won, with a picture (a trophy for the child, the robot
/// for the buddy) above the caption, the time the child kept up and a way to play again.
/// </summary>
public static class PattyCakeEndPanelBuilder
{
    public static PattyCakeEndPanel Build(Transform root)
    {
        var panelObject = Ui.Rect(root, "PattyCakeEndPanel", Vector2.Zero, Vector2.Zero);
        panelObject.GetComponent<RectTransform>()!.Stretch();
        panelObject.AddComponent<Image>().Color = Palette.Scrim;
        var panel = Ui.Panel(panelObject.Transform, "Panel", new Vector2(900, 760), new Vector2(0, -30), Palette.LightPanel, 32).Transform;
        var youWin = Caption(panel, "YouWin", "You win!", "trophy");
        var iWin = Caption(panel, "IWin", "I win!", "robot");
        Ui.Label(panel, "TimeCaption", "Your time", new Vector2(0, -10), 600, color: Palette.TextOnLight);
        var time = Ui.Label(panel, "Time", "00:00:00", new Vector2(0, -80), 600, 72, Palette.TextOnLight);
        time.Bold = true;
        var playAgain = Ui.PillButton<Button>(panel, "Play again", new Vector2(0, -250), 460, Palette.Yellow);
        panelObject.SetActive(false);
        return new PattyCakeEndPanel(panelObject, youWin, iWin, time, playAgain);
    }

    /// <summary>One result: its picture and its words, shown together.</summary>
    private static GameObject Caption(Transform panel, string name, string text, string picture)
    {
        var caption = Ui.Rect(panel, name, new Vector2(800, 330), new Vector2(0, 190));
        var image = Ui.Rect(caption.Transform, "Picture", new Vector2(180, 180), new Vector2(0, 60)).AddComponent<Image>();
        image.Picture = Pictures.Load(picture);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        Ui.Label(caption.Transform, "Text", text, new Vector2(0, -100), 800, Ui.TitleSize, Palette.TextOnLight).Bold = true;
        return caption;
    }
}
