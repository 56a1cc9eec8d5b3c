using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.MiniGames.PattyCake;

/// <summary>The end panel's parts that the game sets: the panel, its two captions, the time label and play-again.</summary>
public sealed record PattyCakeEndPanel(GameObject Root, GameObject YouWin, GameObject IWin, Label Time, Button PlayAgain);

/// <summary>The end of a game: a dimmed sky and a white panel saying who won, the time the child kept up and a way to play again.</summary>
public static class PattyCakeEndPanelBuilder
{
    public static PattyCakeEndPanel Build(Transform root)
    {
        var panelObject = Ui.Rect(root, "PattyCakeEndPanel", Vector2.Zero, Vector2.Zero);
        panelObject.GetComponent<RectTransform>()!.Stretch();
        panelObject.AddComponent<Image>().Color = Palette.Scrim;
        var panel = Ui.Panel(panelObject.Transform, "Panel", new Vector2(900, 640), new Vector2(0, -20), Palette.LightPanel, 32).Transform;
        var youWin = Ui.Title(panel, "YouWin", "You win!", new Vector2(0, 200), color: Palette.TextOnLight).GameObject;
        var iWin = Ui.Title(panel, "IWin", "I win!", new Vector2(0, 200), color: Palette.TextOnLight).GameObject;
        Ui.Label(panel, "TimeCaption", "Your time", new Vector2(0, 90), 600, color: Palette.TextOnLight);
        var time = Ui.Label(panel, "Time", "00:00:00", new Vector2(0, 20), 600, 72, Palette.TextOnLight);
        time.Bold = true;
        var playAgain = Ui.PillButton<Button>(panel, "Play again", new Vector2(0, -180), 460, Palette.Yellow);
        panelObject.SetActive(false);
        return new PattyCakeEndPanel(panelObject, youWin, iWin, time, playAgain);
    }
}
