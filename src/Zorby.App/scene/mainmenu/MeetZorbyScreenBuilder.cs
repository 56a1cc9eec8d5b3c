/*
 * Build puts a title and a card on the screen's layout, fills the card with four slides and four
 * texts stacked in the same two places, and hands both lists and the two button holders to a
 * MeetZorbyPresenterView on the layout. A slide and its text are paired only by their index in
 * those lists. Each drawing method adds plain panels to the round frame that Slide passes it, in
 * coordinates relative to the frame's centre.
 */
using System.Numerics;
using Zorby.App.Scene.Voice;
using Zorby.App.UIKit;
using Zorby.App.Voice;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.MainMenu;

/// <summary>
/// The meet-the-buddy walkthrough: four picture slides on a card to the left of the buddy, each with its line of
/// text, a next button, and on the last slide a button that goes back to the main menu.
/// </summary>
public static class MeetZorbyScreenBuilder
{
    /// <summary>
    /// With a width of 720 centred on -520, the card spans x from -880 to -160, which keeps it
    /// clear of the middle.
    /// </summary>
    private static readonly Vector2 CardPosition = new(-520, 40);
    private static readonly Vector2 CardSize = new(720, 760);

    /// <summary>The slides' texts, in order.</summary>
    public static readonly string[] Texts =
    [
        "I'm Zorby, a little robot from space!",
        "Hold the big button and talk to me.",
        "Let go, and I think of an answer for you.",
        "Tap Games and we can play together!",
    ];

    public static MeetZorbyScreen Build(Transform canvas)
    {
        var (screen, layout) = Ui.Screen<MeetZorbyScreen, FadeAnimator>(canvas);
        Ui.Title(layout, "Title", "Meet Zorby", new Vector2(0, 440));
        var card = Ui.Panel(layout, "Card", CardSize, CardPosition, Palette.Panel, 32).Transform;
        var slides = new List<GameObject>
        {
            Slide(card, 0, HelloPicture),
            Slide(card, 1, MicrophonePicture),
            Slide(card, 2, ThinkingPicture),
            Slide(card, 3, GamesPicture),
        };
        // The label is 80 narrower than the card, 640 units, leaving 40 free on each side.
        var texts = Texts.Select((text, i) => Ui.Label(card, "Text" + i, text, new Vector2(0, -150), CardSize.X - 80, Ui.BodySize).GameObject).ToList();
        // Starts at 1 so that the first slide and its text stay visible. The slide count also
        // indexes the texts, so a slide added without a matching entry in Texts would throw here.
        for (var i = 1; i < slides.Count; i++)
        {
            slides[i].SetActive(false);
            texts[i].SetActive(false);
        }

        // The pill goes in a holder of its own so that switching the holder off also hides the
        // shadow made beside the button.
        var next = Ui.Rect(card, "Next", Vector2.Zero, Vector2.Zero);
        Ui.PillButton<NextButton>(next.Transform, "Next", new Vector2(0, -290), 320, Palette.Yellow);
        var close = Ui.Rect(card, "Close", Vector2.Zero, Vector2.Zero);
        Ui.PillButton<ReturnBackButton>(close.Transform, "Let's talk!", new Vector2(0, -290), 400, Palette.Mint);

        var view = layout.GameObject.AddComponent<MeetZorbyPresenterView>();
        view.Slides = slides;
        view.ButtonTextList = texts;
        view.NextButton = next;
        view.CloseButton = close;
        return screen;
    }

    /// <summary>A slide's picture: a round frame with a small drawing in it.</summary>
    private static GameObject Slide(Transform card, int index, Action<Transform> draw)
    {
        // The corner radius of 190 is half the side of 380, which makes the square panel a circle.
        var frame = Ui.Panel(card, "Slide" + index, new Vector2(380, 380), new Vector2(0, 140), Palette.SkyTop, 190);
        frame.RaycastTarget = false;
        draw(frame.Transform);
        // Runs after draw, because only then do the picture's images exist, including those added
        // by MicButtonBuilder.
        foreach (var part in frame.GameObject.GetComponentsInChildren<Image>()) part.RaycastTarget = false;
        return frame.GameObject;
    }

    private static void HelloPicture(Transform frame)
    {
        Ui.Panel(frame, "Head", new Vector2(200, 170), new Vector2(0, 10), Palette.Shell, 85);
        Ui.Panel(frame, "Visor", new Vector2(150, 90), new Vector2(0, 15), Palette.Visor, 45);
        Ui.Panel(frame, "LeftEye", new Vector2(34, 34), new Vector2(-32, 18), Palette.SkyBlue, 17);
        Ui.Panel(frame, "RightEye", new Vector2(34, 34), new Vector2(32, 18), Palette.SkyBlue, 17);
        Ui.Panel(frame, "Antenna", new Vector2(8, 60), new Vector2(0, 120), Palette.Silver, 4);
        Ui.Panel(frame, "Tip", new Vector2(30, 30), new Vector2(0, 155), Palette.SkyBlue, 15);
    }

    private static void MicrophonePicture(Transform frame)
    {
        var button = Ui.Panel(frame, "Button", new Vector2(200, 200), Vector2.Zero, Palette.Yellow, 100);
        MicButtonBuilder.DrawMicrophone(button.Transform);
    }

    private static void ThinkingPicture(Transform frame)
    {
        Ui.Panel(frame, "Cloud", new Vector2(240, 150), new Vector2(0, 30), Palette.LightPanel, 75);
        // The dots' centres fall at x = -60, 0 and 60, level with the cloud's centre.
        for (var i = 0; i < 3; i++) Ui.Panel(frame, "Dot" + i, new Vector2(36, 36), new Vector2(-60 + 60 * i, 30), Palette.Lilac, 18);
        Ui.Panel(frame, "Puff", new Vector2(50, 50), new Vector2(-80, -80), Palette.LightPanel, 25);
    }

    private static void GamesPicture(Transform frame)
    {
        // Each card is 120 wide and centred 70 from the middle, so a gap of 20 remains between
        // them.
        Ui.Panel(frame, "Card1", new Vector2(120, 160), new Vector2(-70, 0), Palette.Coral, 20);
        Ui.Panel(frame, "Card2", new Vector2(120, 160), new Vector2(70, 0), Palette.Mint, 20);
        Ui.Panel(frame, "Star", new Vector2(60, 60), new Vector2(0, 110), Palette.Yellow, 30);
    }
}
