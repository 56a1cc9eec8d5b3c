/*
 * Builds the start-up screen once as a tree under the canvas, with all its states side by side:
 * progress, error line, update panel and retry panel. The two panels start inactive, and the parts
 * are handed to BootstrapScreen through Setup at the end.
 */
using System.Numerics;
using Zorby.App.Scene.Account;
using Zorby.App.Shell;
using Zorby.App.UIKit;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene;

/// <summary>
/// The getting-ready screen: Zorby's name big at the top, the buddy free in the middle, a status line with a spinner
/// below; the update panel and the try-again panel in the middle, hidden until needed.
/// </summary>
public static class BootstrapScreenBuilder
{
    public const string StatusText = "Getting ready…";

    public static BootstrapScreen Build(Transform canvas)
    {
        var (screen, layout) = Ui.Screen<BootstrapScreen, FadeAnimator>(canvas);
        Ui.Title(layout, "Name", "Zorby", new Vector2(0, 370), 150, Palette.Yellow);
        // A zero-size group at the layout's centre, so its children use the same offsets as if
        // they lay on the layout itself, while switching this one object off hides both the status
        // text and the spinner.
        var progress = Ui.Rect(layout, "Progress", Vector2.Zero, Vector2.Zero);
        Ui.Label(progress.Transform, "Status", StatusText, new Vector2(40, -420), 600, Ui.ButtonTextSize);
        Spinner.Build(progress.Transform, new Vector2(-250, -420), 26, Palette.SkyBlue);
        var error = Ui.Label(layout, "ErrorMessage", "", new Vector2(0, -480), 1400, Ui.BodySize, Palette.Coral);

        var update = Ui.Panel(layout, "UpdateUI", new Vector2(1000, 480), Vector2.Zero, Palette.Panel, 32);
        Ui.Title(update.Transform, "Title", "A new Zorby is here!", new Vector2(0, 130));
        Ui.Label(update.Transform, "Body", "Please update the app to keep playing.", new Vector2(0, 20), 860);
        var button = Ui.PillButton<Button>(update.Transform, "Update", new Vector2(0, -130), 420, Palette.Yellow);
        // Switched off only after its children exist; they stay attached and appear with it when
        // it is activated.
        update.GameObject.SetActive(false);

        var retry = AccountUi.Panel(layout, "RetryUI", "Oops!", new Vector2(1100, 520), new Vector2(0, -160));
        var message = Ui.Label(retry, "Message", "", new Vector2(0, 40), 960);
        var again = Ui.PillButton<Button>(retry, "Try again", new Vector2(0, -140), 440, Palette.Yellow);
        retry.GameObject.SetActive(false);

        // The panels and the progress group go in as GameObjects, the texts and buttons as
        // components.
        screen.Setup(error, button, update.GameObject, progress, retry.GameObject, message, again);
        return screen;
    }
}
