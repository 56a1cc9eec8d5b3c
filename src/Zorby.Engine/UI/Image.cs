using Zorby.Engine.Rendering;
using Zorby.Engine.UI.Drawing;

namespace Zorby.Engine.UI;

public enum ImageFill
{
    /// <summary>The whole image shows.</summary>
    None,

    /// <summary>A part of the width shows, from the left (or from the right).</summary>
    Horizontal,

    /// <summary>A wedge of a full turn shows, from straight up, clockwise (or counter-clockwise).</summary>
    Radial360,
}

/// <summary>
/// A coloured rectangle, or a picture tinted by the colour. <see cref="CornerRadius"/> (canvas units) rounds the
/// corners; any value of half the shorter side or more makes a pill or a circle. A fill shows only
/// <see cref="FillAmount"/> of it.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Texture? Picture { get; set; }

    public float CornerRadius { get; set; }

    public ImageFill Fill { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool FillClockwise { get; set; } = true;

    public bool FillFromRight { get; set; }

    /// <summary>Keeps the picture's proportions, fitted and centred inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public override void Draw(UiDrawContext context)
    {
        var rect = RectTransform.ScreenRect;
        if (PreserveAspect && Picture != null) rect = Fit(rect, Picture.Width / (float)Picture.Height);
        if (rect.IsEmpty) return;
        var radius = Math.Min(CornerRadius * RectTransform.PixelsPerUnit.Y, Math.Min(rect.Width, rect.Height) * 0.5f);
        var command = new UiDrawCommand
        {
            Kind = UiDrawKind.Rectangle,
            Rect = rect,
            Color = context.Apply(Color),
            CornerRadius = Math.Max(0, radius),
            Texture = Picture,
            Uv = new UiRect(0, 0, 1, 1),
        };
        switch (Fill)
        {
            case ImageFill.Horizontal when FillAmount < 1:
                if (FillAmount <= 0) return;
                var width = rect.Width * FillAmount;
                command = command with
                {
                    Rect = rect with { X = FillFromRight ? rect.XMax - width : rect.X, Width = width },
                    Uv = new UiRect(FillFromRight ? 1 - FillAmount : 0, 0, FillAmount, 1),
                };
                break;
            case ImageFill.Radial360 when FillAmount < 1:
                var fan = RadialFill.Fan(rect, FillAmount, FillClockwise);
                if (fan == null) return;
                command = command with { Kind = UiDrawKind.Fan, Points = fan };
                break;
        }
        context.Add(command);
    }

    private static UiRect Fit(UiRect rect, float aspect)
    {
        if (rect.Width / rect.Height > aspect)
        {
            var width = rect.Height * aspect;
            return rect with { X = rect.X + (rect.Width - width) * 0.5f, Width = width };
        }
        var height = rect.Width / aspect;
        return rect with { Y = rect.Y + (rect.Height - height) * 0.5f, Height = height };
    }
}
