using System.Numerics;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Drawing;

namespace Zorby.Engine.Tests.UI;

public sealed class RadialFillTests
{
    private static float Area(Vector2[] fan)
    {
        var area = 0f;
        for (var i = 1; i < fan.Length - 1; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    [Theory]
    [InlineData(0.25f, true, 150, 0)] // a quarter, clockwise from the top, ends at the right edge's middle
    [InlineData(0.25f, false, 50, 0)] // counter-clockwise ends on the left
    [InlineData(0.5f, true, 100, 50)] // half ends straight down
    [InlineData(0.125f, true, 150, -50)] // one eighth of a square ends at its top-right corner
    public void TheFanStartsStraightUpAndEndsWhereTheSweepLeavesTheRectangle(float amount, bool clockwise, float endX, float endY)
    {
        // A 100 × 100 square from (50, -50) to (150, 50) in screen pixels, Y down: the centre is (100, 0).
        var fan = RadialFill.Fan(new UiRect(50, -50, 100, 100), amount, clockwise)!;
        Assert.Equal(new Vector2(100, 0), fan[0]);
        Assert.Equal(100, fan[1].X, 3);
        Assert.Equal(-50, fan[1].Y, 3);
        Assert.Equal(endX, fan[^1].X, 3);
        Assert.Equal(endY, fan[^1].Y, 3);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    [InlineData(0.99f)]
    public void TheFanOfASquareCoversTheFilledShareOfItsArea(float amount)
    {
        // Equal angles do not cut equal areas of a square, so the expectation follows the rim edge by edge.
        var fan = RadialFill.Fan(new UiRect(0, 0, 200, 200), amount, true)!;
        Assert.Equal(ExpectedSquareArea(200, amount), Area(fan), 0);
    }

    [Fact]
    public void NothingFilledDrawsNothingAndAFullFillIsAPlainRectangle()
    {
        Assert.Null(RadialFill.Fan(new UiRect(0, 0, 10, 10), 0, true));
        var scene = new UiScene();
        var rect = scene.Element("ring", 0, 0, 200, 200);
        var image = rect.GameObject.AddComponent<Image>();
        image.Fill = ImageFill.Radial360;
        var list = new UiDrawList();
        image.FillAmount = 1;
        scene.Ui.BuildDrawList(list);
        Assert.Equal(UiDrawKind.Rectangle, list.Commands.Single().Kind);
        image.FillAmount = 0.3f;
        scene.Ui.BuildDrawList(list);
        Assert.Equal(UiDrawKind.Fan, list.Commands.Single().Kind);
        image.FillAmount = 0;
        scene.Ui.BuildDrawList(list);
        Assert.Empty(list.Commands);
    }

    /// <summary>Area of a square's radial fill from straight up: within each edge, the wedge between two angles from the edge's foot is ½·h²·(tan b − tan a).</summary>
    private static float ExpectedSquareArea(float side, float amount)
    {
        var half = side / 2;
        var sweep = amount * 2 * MathF.PI;
        var eighth = MathF.PI / 4;
        var area = 0f;
        for (var start = 0f; start < sweep - 1e-6f; start += eighth)
        {
            var end = MathF.Min(start + eighth, sweep);
            var foot = MathF.PI / 2 * MathF.Round((start + end) / 2 / (MathF.PI / 2));
            area += 0.5f * half * half * (MathF.Tan(end - foot) - MathF.Tan(start - foot));
        }
        return area;
    }
}
