using System.Numerics;
using Zorby.App.Account;
using Zorby.Engine.Scene;

namespace Zorby.App.Scene.Account;

/// <summary>The blank screen's retry panel: what went wrong in a sentence, and one big button to try again. Hidden until needed.</summary>
public static class RetryPanelBuilder
{
    public static RetryPresenterView Build(Transform layout)
    {
        var viewObject = Ui.Rect(layout, nameof(RetryPresenterView), Vector2.Zero, Vector2.Zero);
        var view = viewObject.AddComponent<RetryPresenterView>();
        var panel = AccountUi.Panel(viewObject.Transform, "Panel", "Oops!", new Vector2(1100, 520), new Vector2(0, -160));
        Ui.Label(panel, nameof(RetryMessageField), "", new Vector2(0, 40), 960).GameObject.AddComponent<RetryMessageField>();
        Ui.PillButton<RetryButton>(panel, "Try again", new Vector2(0, -140), 440, Palette.Yellow);
        panel.GameObject.SetActive(false);
        view.Panel = panel.GameObject;
        return view;
    }
}
