using System.Numerics;
using Zorby.App.Scene.Buddy;
using Zorby.App.Scene.Voice;
using Zorby.App.UIKit;
using Zorby.App.Voice;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.MainMenu;

/// <summary>
/// The home screen around the buddy, who stands in the middle: the microphone button large at the bottom centre with
/// the replay button beside it, the profile button top left, and the game menu and mini-game buttons top right.
/// </summary>
public static class MainMenuScreenBuilder
{
    public static MainMenuScreen Build(Transform canvas)
    {
        var (screen, layout) = Ui.Screen<MainMenuScreen, FadeAnimator>(canvas);
        var topLeft = Ui.Pinned(layout, "TopLeft", Ui.TopLeft);
        var topRight = Ui.Pinned(layout, "TopRight", Ui.TopRight);
        var bottom = Ui.Pinned(layout, "Bottom", Ui.Bottom);
        var profile = Ui.PillButton<ProfileButton>(topLeft, "Me", new Vector2(-760, 440), 220, Palette.SkyBlue);
        var games = Ui.PillButton<GameMenuButton>(topRight, "Games", new Vector2(740, 440), 260, Palette.Yellow);
        Ui.PillButton<EnterMiniGameButton>(topRight, "Play", new Vector2(740, 300), 260, Palette.Mint);
        var mic = MicButtonBuilder.Build(bottom);
        BuddyBubbleBuilder.Build(layout);

        // Held in its own object so that hiding the replay button hides its shadow too.
        var replay = Ui.Rect(bottom, "Replay", Vector2.Zero, Vector2.Zero);
        Ui.PillButton<ReplayButton>(replay.Transform, "Again", new Vector2(250, -400), 220, Palette.Peach);

        var view = layout.GameObject.AddComponent<MainMenuButtonPresenterView>();
        view.Button = mic.Button;
        view.ButtonIcon = mic.Icon;
        view.Highlight = mic.Highlight;
        view.ButtonFace = mic.Face;
        view.FaceColor = Palette.Yellow;
        view.NotAllowedFaceColor = Palette.Silver;
        view.NotAllowedMark = mic.NotAllowedMark;
        view.MenuButton = profile.GetComponent<Button>();
        view.GameMenuButton = games.GetComponent<Button>();
        view.ReplayButton = replay;
        return screen;
    }
}
