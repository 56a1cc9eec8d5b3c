using System.Numerics;
using Zorby.App.MiniGames.Trivia;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Layout;

namespace Zorby.App.Scene.MiniGames.Trivia;

/// <summary>
/// The answer panel along the bottom of a game: a row of big answer buttons, each in its own colour, and the
/// "I don't know" button under them, on a dark rounded strip. Hidden until a question is asked.
/// </summary>
public static class TriviaScreenBuilder
{
    public const string DontKnowText = "I don't know";
    private const float AnswerWidth = 380;
    private const float PictureSize = 84;
    private static readonly Color[] Colors = [Palette.Yellow, Palette.SkyBlue, Palette.Mint, Palette.Peach];

    public static TriviaScreen Build(Transform root, int answerCount = 4)
    {
        var screenObject = root.GameObject.CreateChild(nameof(TriviaScreen));
        screenObject.AddComponent<RectTransform>().Stretch();
        var screen = screenObject.AddComponent<TriviaScreen>();

        var strip = Ui.Rect(screenObject.Transform, "Strip", new Vector2(answerCount * (AnswerWidth + 24) + 40, 340), new Vector2(0, 210));
        BottomAnchored(strip);
        Ui.Panel(strip.Transform, "Back", strip.GetComponent<RectTransform>()!.SizeDelta, Vector2.Zero, Palette.Panel with { A = 0.88f }, 40);

        // The row centres the buttons that have a choice; hidden ones take no room.
        var row = Ui.Rect(strip.Transform, "Answers", new Vector2(answerCount * (AnswerWidth + 24), Ui.ButtonHeight + 8), new Vector2(0, 70));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24;
        layout.ChildAlignment = UiAlignment.MiddleCenter;
        screen.AnswerButtons = Enumerable.Range(0, answerCount)
            .Select(i => Ui.HideablePillButton(row.Transform, "Answer" + (i + 1), "", Vector2.Zero, AnswerWidth, Colors[i % Colors.Length]))
            .ToArray();
        screen.AnswerPictures = screen.AnswerButtons.Select(AnswerPicture).ToArray();
        screen.IDontKnowButton = Ui.HideablePillButton(strip.Transform, "IDontKnow", DontKnowText, new Vector2(0, -82), 440, Palette.Lilac);
        screenObject.SetActive(false);
        return screen;
    }

    /// <summary>A small picture at the left end of the pill, hidden until a question gives one.</summary>
    private static Image AnswerPicture(Button button)
    {
        var pill = button.Transform.Find("Pill")!;
        var picture = Ui.Rect(pill, "Picture", new Vector2(PictureSize, PictureSize), new Vector2(-AnswerWidth / 2 + PictureSize / 2 + 26, 0)).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.GameObject.SetActive(false);
        return picture;
    }

    private static void BottomAnchored(GameObject rectObject)
    {
        var rect = rectObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0.5f, 0);
        rect.AnchorMax = new Vector2(0.5f, 0);
    }
}
