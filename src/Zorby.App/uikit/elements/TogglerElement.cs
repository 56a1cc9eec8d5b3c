using Zorby.Engine.Rendering;
using Zorby.Engine.UI;

namespace Zorby.App.UIKit;

/// <summary>
/// An on/off switch look over a checker: the icon, the "On"/"Off" text, and the knob and the text trading places
/// between two anchors (the knob at the second and the text at the first when on).
/// </summary>
public abstract class TogglerElement : CheckerElement
{
    public const string OnText = "On";
    public const string OffText = "Off";

    public Label? DescriptionField { get; set; }

    public Image? Icon { get; set; }

    public Image? TogglerImage { get; set; }

    public Texture? IconOn { get; set; }

    public Texture? IconOff { get; set; }

    public RectTransform? PositionFirst { get; set; }

    public RectTransform? PositionSecond { get; set; }

    protected override void OnChangeButtonInteractivity(bool state)
    {
        if (Icon != null) Icon.Picture = state ? IconOn : IconOff;
        if (DescriptionField != null) DescriptionField.Text = state ? OnText : OffText;
        MoveTo(TogglerImage?.RectTransform, state ? PositionSecond : PositionFirst);
        MoveTo(DescriptionField?.RectTransform, state ? PositionFirst : PositionSecond);
    }

    private static void MoveTo(RectTransform? moved, RectTransform? anchor)
    {
        if (moved == null || anchor == null) return;
        moved.AnchorMin = anchor.AnchorMin;
        moved.AnchorMax = anchor.AnchorMax;
        moved.AnchoredPosition = anchor.AnchoredPosition;
    }
}
