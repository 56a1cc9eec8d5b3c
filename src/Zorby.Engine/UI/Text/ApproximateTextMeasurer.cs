using System.Numerics;

namespace Zorby.Engine.UI.Text;

/// <summary>Metrics without a font: every character is 0.55 of the size wide (0.6 when bold), lines 1.2 sizes apart. For headless runs and tests.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold) =>
        new(text.Length * fontSize * (bold ? 0.6f : 0.55f), text.Length == 0 ? 0 : LineHeight(fontSize, bold));

    public float LineHeight(float fontSize, bool bold) => fontSize * 1.2f;

    /// <summary>Without fonts any well-formed character counts as drawable.</summary>
    public bool CanDraw(string character) => character.Length > 0 && TextElements.IsWellFormed(character);
}
