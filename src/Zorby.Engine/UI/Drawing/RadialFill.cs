using System.Numerics;

namespace Zorby.Engine.UI.Drawing;

/// <summary>
/// The shape of a radial fill: a fan from the rectangle's centre, starting straight up and sweeping
/// <c>amount</c> of a full turn (clockwise on screen, or counter-clockwise), cut by the rectangle's edges.
/// </summary>
public static class RadialFill
{
    /// <summary>The fan in screen pixels (Y down): the centre, then rim points; none when nothing is filled.</summary>
    public static Vector2[]? Fan(UiRect rect, float amount, bool clockwise)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0 || rect.IsEmpty) return null;
        var center = rect.Center;
        var half = rect.Size * 0.5f;
        var points = new List<Vector2> { center };
        var sweep = amount * 360f;
        // The rim runs through the start, every rectangle corner the sweep passes, and the end.
        points.Add(RimPoint(center, half, 0, clockwise));
        for (var corner = 0; corner < 4; corner++)
        {
            var angle = CornerAngle(half, corner);
            if (angle < sweep) points.Add(RimPoint(center, half, angle, clockwise));
        }
        points.Add(RimPoint(center, half, sweep, clockwise));
        return points.ToArray();
    }

    /// <summary>The angle (degrees from straight up, in the direction of the sweep) of the corners met in order.</summary>
    private static float CornerAngle(Vector2 half, int corner)
    {
        var first = MathF.Atan2(half.X, half.Y) * 180f / MathF.PI;
        return corner switch
        {
            0 => first,
            1 => 180f - first,
            2 => 180f + first,
            _ => 360f - first,
        };
    }

    /// <summary>Where the ray at <paramref name="degrees"/> from straight up leaves the rectangle.</summary>
    private static Vector2 RimPoint(Vector2 center, Vector2 half, float degrees, bool clockwise)
    {
        var radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Sin(radians) * (clockwise ? 1 : -1), -MathF.Cos(radians));
        var tx = MathF.Abs(direction.X) < 1e-6f ? float.PositiveInfinity : half.X / MathF.Abs(direction.X);
        var ty = MathF.Abs(direction.Y) < 1e-6f ? float.PositiveInfinity : half.Y / MathF.Abs(direction.Y);
        return center + direction * MathF.Min(tx, ty);
    }
}
