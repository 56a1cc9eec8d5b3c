using System.Numerics;
using Zorby.App.Account;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.Account;

/// <summary>
/// The grown-up check over everything: a dark panel with the question, on the left a round button with a ring that
/// fills while held, on the right the sum to answer with the number keys, and a close button.
/// </summary>
public static class GrownUpCheckBuilder
{
    /// <summary>Above the screens, below the system's own dialog and settings page.</summary>
    public const int SortOrder = 900;

    private const float ButtonSize = 220;
    private const float Side = 250;
    private const float Row = -80;

    public static GrownUpCheck Build(World world)
    {
        var root = Ui.Overlay(world, nameof(GrownUpCheck), SortOrder, Palette.Scrim);
        var panel = AccountUi.Panel(root, "Panel", "Grown-ups only", new Vector2(1100, 640), Vector2.Zero);
        Ui.Label(panel, "Question", GrownUpCheck.Question, new Vector2(0, 150), 960);
        var ring = Ui.Panel(panel, "Progress", new Vector2(ButtonSize + 48, ButtonSize + 48), new Vector2(-Side, Row), Palette.Yellow, ButtonSize);
        ring.Fill = ImageFill.Radial360;
        ring.FillAmount = 0;
        ring.RaycastTarget = false;
        var face = Ui.Panel(panel, nameof(HoldButton), new Vector2(ButtonSize, ButtonSize), new Vector2(-Side, Row), Palette.SkyBlue, ButtonSize / 2);
        var hold = face.GameObject.AddComponent<HoldButton>();
        Ui.Label(face.Transform, "Text", "Hold", Vector2.Zero, ButtonSize - 40, Ui.ButtonTextSize, Palette.TextOnLight).Bold = true;
        Ui.Label(panel, "HoldKeys", "or hold Space", new Vector2(-Side, Row - 175), 440, Ui.BodySize, Palette.Silver);
        var sum = Ui.Label(panel, "Sum", "", new Vector2(Side, Row), 480, Ui.TitleSize);
        sum.Bold = true;
        Ui.Label(panel, "SumKeys", "type it with the number keys", new Vector2(Side, Row - 175), 440, Ui.BodySize, Palette.Silver);
        var close = Ui.PillButton<Button>(panel, "X", new Vector2(480, 260), 112, Palette.Peach);
        close.IsCancel = true;
        var check = root.GameObject.AddComponent<GrownUpCheck>();
        check.Setup(hold, ring, sum, close);
        return check;
    }
}
