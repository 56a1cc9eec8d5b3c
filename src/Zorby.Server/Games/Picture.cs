/*
 * Draws a question's picture pixel by pixel: ToPng asks Covers about each pixel's centre, fills an
 * RGBA buffer and has ImageWriter encode it.
 */
using StbImageWriteSharp;

namespace Zorby.Server.Games;

public enum Shape { Circle, Square, Triangle, Star }

/// <summary>A picture of a question: one coloured shape on a light background, drawn as PNG.</summary>
public sealed record Picture(Shape Shape, string ColorName, byte R, byte G, byte B)
{
    public const int Size = 128;

    public string FileName => $"{Shape.ToString().ToLowerInvariant()}-{ColorName.ToLowerInvariant()}.png";

    public byte[] ToPng()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // Maps the pixel's centre to -1..1: x = 0 gives -0.9921875 and x = 127 gives
            // 0.9921875, so the grid is symmetric about 0.
            var inside = Covers((x + 0.5) / Size * 2 - 1, (y + 0.5) / Size * 2 - 1);
            // Four bytes a pixel, row by row: x = 1, y = 2 starts at byte 1028.
            var i = (y * Size + x) * 4;
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = inside ? (R, G, B, (byte)255) : ((byte)250, (byte)246, (byte)235, (byte)255);
        }
        using var png = new MemoryStream();
        new ImageWriter().WritePng(pixels, Size, Size, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    /// <summary>Whether the point (-1..1 on both axes, y down) lies inside the shape.</summary>
    private bool Covers(double x, double y) => Shape switch
    {
        Shape.Circle => x * x + y * y <= 0.64,
        Shape.Square => Math.Abs(x) <= 0.7 && Math.Abs(y) <= 0.7,
        Shape.Triangle => y <= 0.7 && y >= -0.75 && Math.Abs(x) <= (y + 0.75) / 1.45 * 0.8,
        _ => StarCovers(x, y),
    };

    private static bool StarCovers(double x, double y)
    {
        var r = Math.Sqrt(x * x + y * y);
        // The quarter turn puts angle 0 at the top, since y points down, and so one arm points
        // straight up.
        var angle = Math.Atan2(y, x) + Math.PI / 2;
        // Peaks every 72 degrees, which makes five arms: the edge lies at 0.8 at a tip and at 0.35
        // midway between two.
        var arm = Math.Abs(Math.Cos(2.5 * angle));
        return r <= 0.35 + 0.45 * Math.Pow(arm, 3);
    }
}
