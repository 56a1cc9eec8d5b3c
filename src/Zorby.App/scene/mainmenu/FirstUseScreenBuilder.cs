using System.Numerics;
using Zorby.App.Buddy;
using Zorby.App.Scene.Voice;
using Zorby.App.UIKit;
using Zorby.App.Voice;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.MainMenu;

/// <summary>
/// Before the first talk: the buddy in the middle says hello in a speech bubble beside his head, and one big
/// microphone button waits at the bottom centre.
/// </summary>
public static class FirstUseScreenBuilder
{
    public const float ButtonSize = 240;
    public const string BubbleText = "Hi! Tap the microphone so I can hear you!";

    public static FirstUseScreen Build(Transform canvas)
    {
        var (screen, layout) = Ui.Screen<FirstUseScreen, FadeAnimator>(canvas);

        var (bubble, _) = Ui.SpeechBubble(layout, "TextBubble", new Vector2(560, 200), new Vector2(500, 200), BubbleText);

        bubble.GameObject.AddComponent<BesideTheBuddy>();
        var holder = Ui.Rect(Ui.Pinned(layout, "Bottom", Ui.Bottom), "MicButtonHolder", new Vector2(ButtonSize, ButtonSize), new Vector2(0, -380));
        Ui.Panel(holder.Transform, "Shadow", new Vector2(ButtonSize, ButtonSize), new Vector2(0, -10), Palette.Shadow, ButtonSize / 2).RaycastTarget = false;
        // A white face while the button can be tapped, grey while it waits.
        var face = Ui.Panel(holder.Transform, "MicButton", new Vector2(ButtonSize, ButtonSize), Vector2.Zero, FirstUsePresenterView.EnabledColor, ButtonSize / 2);
        MicButtonBuilder.DrawMicrophone(face.Transform);
        var button = face.GameObject.AddComponent<Button>();
        button.DisabledAlpha = 1f;

        var view = layout.GameObject.AddComponent<FirstUsePresenterView>();
        view.MicButton = button;
        view.MicButtonImage = face;
        view.TextBubble = bubble.GameObject;
        return screen;
    }
}
