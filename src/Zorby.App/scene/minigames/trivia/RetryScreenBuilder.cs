/*
 * Builds a stretched child of the root that carries the RetryScreen component, lays the words and
 * the button out on a panel inside it, and returns the component with its button already wired but
 * its object switched off.
 */
using System.Numerics;
using Zorby.App.MiniGames.Trivia;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.MiniGames.Trivia;

/// <summary>The panel said when a level cannot be fetched: a few kind words and a big "Try again", hidden until needed.</summary>
public static class RetryScreenBuilder
{
    public const string Title = "Oops! The stars are out of reach.";
    public const string Body = "Let's try again in a moment.";
    public const string TryAgainText = "Try again";

    public static RetryScreen Build(Transform root)
    {
        var screenObject = root.GameObject.CreateChild(nameof(RetryScreen));
        screenObject.AddComponent<RectTransform>().Stretch();
        var screen = screenObject.AddComponent<RetryScreen>();
        // The panel is 480 high, so its contents have to stay within 240 of its centre: title at
        // 130, body at 30, button at -120.
        var panel = Ui.Panel(screenObject.Transform, "Panel", new Vector2(1100, 480), new Vector2(0, -120), Palette.Panel, 32).Transform;
        Ui.Title(panel, "Title", Title, new Vector2(0, 130), 52);
        Ui.Label(panel, "Body", Body, new Vector2(0, 30), 960);
        screen.TryAgainButton = Ui.PillButton<Button>(panel, TryAgainText, new Vector2(0, -120), 440, Palette.Yellow);
        // Goes last, once TryAgainButton is set; the screen then stays hidden until its object is
        // activated.
        screenObject.SetActive(false);
        return screen;
    }
}
