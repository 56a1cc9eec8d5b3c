using System.Numerics;

namespace Zorby.Engine.UI;

/// <summary>A scale followed by a translation: how a rectangle's own space maps into canvas space.</summary>
public readonly record struct UiAffine(Vector2 Scale, Vector2 Offset)
{
    public static readonly UiAffine Identity = new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 point) => point * Scale + Offset;

    public Vector2 Inverse(Vector2 point) => new(
        Scale.X == 0 ? 0 : (point.X - Offset.X) / Scale.X,
        Scale.Y == 0 ? 0 : (point.Y - Offset.Y) / Scale.Y);

    public UiRect Apply(UiRect rect)
    {
        var a = Apply(rect.Min);
        var b = Apply(rect.Max);
        return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>This mapping after <paramref name="inner"/>: points go through <paramref name="inner"/> first.</summary>
    public UiAffine Then(UiAffine inner) => new(Scale * inner.Scale, Scale * inner.Offset + Offset);

    /// <summary>Scaling by <paramref name="scale"/> around <paramref name="pivot"/>.</summary>
    public static UiAffine ScaleAround(Vector2 pivot, Vector2 scale) => new(scale, pivot - pivot * scale);
}
