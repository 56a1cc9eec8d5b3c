using Zorby.Engine.Rendering;
using Zorby.Engine.UI.Text;

namespace Zorby.Engine.UI.Drawing;

/// <summary>What a drawable needs while the tree is walked: the list, the opacity and tint from above, the clip, the canvas and the font metrics.</summary>
public sealed class UiDrawContext
{
    internal UiDrawContext(UiDrawList list, ITextMeasurer measurer)
    {
        List = list;
        Measurer = measurer;
    }

    public UiDrawList List { get; }

    public ITextMeasurer Measurer { get; }

    public Canvas Canvas { get; internal set; } = null!;

    public float Alpha { get; internal set; } = 1f;

    /// <summary>Multiplies the colour channels (a pressed button darkens what it holds).</summary>
    public float Tint { get; internal set; } = 1f;

    public UiRect? Clip { get; internal set; }

    /// <summary>A colour with the context's tint and opacity applied.</summary>
    public Color Apply(Color color) => new(color.R * Tint, color.G * Tint, color.B * Tint, color.A * Alpha);

    public void Add(UiDrawCommand command) => List.Add(command with { Clip = Clip });
}
