using System.Numerics;
using Zorby.Engine.UI.Drawing;
using Zorby.Engine.UI.Text;

namespace Zorby.Engine.UI;

/// <summary>
/// A text label. <see cref="FontSize"/> is in canvas units (reference pixels); <see cref="Bold"/> picks the title
/// style. Without <see cref="Wrap"/> the text stays on its lines and may overflow the rectangle. Labels do not catch
/// the pointer unless made ray cast targets.
/// </summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 32;

    public UiAlignment Alignment { get; set; } = UiAlignment.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>The size the text needs in canvas units, wrapped at <paramref name="maxWidth"/> when wrapping (0: no limit).</summary>
    public Vector2 PreferredSize(ITextMeasurer measurer, float maxWidth = 0)
    {
        var lines = Wrap && maxWidth > 0 ? TextWrapper.Wrap(Text, maxWidth, measurer, FontSize, Bold) : [.. Text.Split('\n')];
        var width = 0f;
        foreach (var line in lines) width = Math.Max(width, measurer.Measure(line, FontSize, Bold).X);
        return new Vector2(width, lines.Count * measurer.LineHeight(FontSize, Bold));
    }

    public override void Draw(UiDrawContext context)
    {
        if (Text.Length == 0) return;
        var rect = RectTransform.ScreenRect;
        context.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Rect = rect,
            Color = context.Apply(Color),
            Text = Text,
            FontSize = FontSize * RectTransform.PixelsPerUnit.Y,
            Alignment = Alignment,
            Wrap = Wrap,
            Bold = Bold,
        });
    }
}
