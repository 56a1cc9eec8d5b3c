/*
 * Checks the arithmetic that turns a screen size into a canvas scale, and anchors, pivot, position
 * and size into rectangles. Two theories compare the canvas's ScaleFactor and Size with worked
 * figures; the other tests build RectTransforms under the canvas and read their rectangles
 * straight after setting properties, with no layout call in between. Canvas rectangles are in
 * units with Y up from the bottom, while screen rectangles are in pixels with Y down from the top.
 */
using System.Numerics;
using Zorby.Engine.UI;

namespace Zorby.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    [Theory]
    // screen, match → scale factor and canvas size in units
    [InlineData(1920, 1080, 0.5f, 1f, 1920, 1080)]
    [InlineData(1280, 720, 0.5f, 2f / 3f, 1920, 1080)]
    [InlineData(1280, 720, 0f, 2f / 3f, 1920, 1080)]
    [InlineData(1920, 540, 0f, 1f, 1920, 540)] // match width: the width fixes the scale
    [InlineData(1920, 540, 1f, 0.5f, 3840, 1080)] // match height
    [InlineData(1920, 540, 0.5f, 0.70710677f, 2715.2917f, 763.6753f)] // logarithmic blend: sqrt(1 × 0.5)
    public void CanvasScalesFromTheReferenceResolution(float width, float height, float match, float scale, float unitsWide, float unitsHigh)
    {
        var scene = new UiScene(width, height, match);
        // The canvas size is the screen size divided by the scale, so a smaller scale gives more
        // units: 540 / 0.5 = 1080 high when matching height, and 1920 / 0.7071 ≈ 2715.3 wide for
        // the blend.
        Assert.Equal(scale, scene.Canvas.ScaleFactor, 4);
        Assert.Equal(unitsWide, scene.Canvas.Size.X, 1);
        Assert.Equal(unitsHigh, scene.Canvas.Size.Y, 1);
    }

    [Theory]
    // screen → scale factor and canvas size: the whole 1920×1080 reference always fits
    [InlineData(1920, 1080, 1f, 1920, 1080)]
    [InlineData(800, 600, 0.41666666f, 1920, 1440)]
    [InlineData(2560, 1080, 1f, 2560, 1080)]
    [InlineData(1080, 1920, 0.5625f, 1920, 3413.3333f)]
    [InlineData(1280, 720, 0.6666667f, 1920, 1080)]
    public void An_expanding_canvas_is_at_least_the_reference_in_both_directions(float width, float height, float scale, float unitsWide, float unitsHigh)
    {
        var scene = new UiScene(width, height);
        // The mode is switched after the scene is built, and the scale must follow. Expand takes
        // the smaller of the two ratios: 800 × 600 gives min(0.4167, 0.5556) = 0.4167, hence 600 /
        // 0.4167 = 1440 units high.
        scene.Canvas.ScaleMode = CanvasScaleMode.Expand;

        Assert.Equal(scale, scene.Canvas.ScaleFactor, 4);
        Assert.Equal(unitsWide, scene.Canvas.Size.X, 1);
        Assert.Equal(unitsHigh, scene.Canvas.Size.Y, 1);
    }

    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → canvas rect at 1920×1080
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 860, 490, 200, 100)] // centred
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 1920, 1080)] // stretched over the parent
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -80, -80, 40, 40, 1840, 1000)] // stretched with a 40 margin
    [InlineData(0, 1, 0, 1, 0, 1, 40, -40, 96, 96, 40, 944, 96, 96)] // top-left corner with margins
    [InlineData(1, 0, 1, 0, 1, 0, -40, 40, 300, 100, 1580, 40, 300, 100)] // bottom-right corner
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 20, -100, 120, 50, 20, 1820, 120)] // stretched across the bottom
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 0, 0, 100, 100, 960, 540, 100, 100)] // pivot bottom left sits on the centre
    public void AnchorsPivotAndSizePlaceTheRectangle(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        // Size is the span between the anchors plus SizeDelta, and the pivot lands on the anchor
        // point plus AnchoredPosition. With the 40 margin the width is 1920 − 80 = 1840 about x =
        // 960, so the left edge is 960 − 920 = 40. In the top-left row the pivot is at (40, 1040),
        // so y = 1040 − 96 = 944.
        var scene = new UiScene();
        var rect = scene.CanvasObject.CreateChild("e").AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(aMinX, aMinY);
        rect.AnchorMax = new Vector2(aMaxX, aMaxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);
        Assert.Equal(new UiRect(x, y, w, h), rect.CanvasRect);
    }

    [Fact]
    public void NestedRectanglesFollowTheirParentAndScreenPixelsFlipAndScaleAt1280x720()
    {
        // At 1280 × 720 the scale is 2/3 and the canvas still measures 1920 × 1080 units, so the
        // canvas figures below do not depend on the screen.
        var scene = new UiScene(1280, 720);
        var panel = scene.Element("panel", 300, 150, 600, 300);
        var child = panel.GameObject.CreateChild("child").AddComponent<RectTransform>();
        child.AnchorMin = new Vector2(1, 1);
        child.AnchorMax = new Vector2(1, 1);
        child.Pivot = new Vector2(1, 1);
        child.SizeDelta = new Vector2(150, 60);

        // The child's top-right corner is pinned to the panel's at (900, 450): x = 900 − 150 and y
        // = 450 − 60.
        Assert.Equal(new UiRect(750, 390, 150, 60), child.CanvasRect);
        // Screen: ×2/3 and Y from the top: 720 − (390 + 60) × 2/3 = 420.
        var screen = child.ScreenRect;
        // 750 × 2/3 = 500; the size shrinks by the same factor, 150 to 100 and 60 to 40.
        Assert.Equal(500, screen.X, 3);
        Assert.Equal(420, screen.Y, 3);
        Assert.Equal(100, screen.Width, 3);
        Assert.Equal(40, screen.Height, 3);
    }

    [Fact]
    public void ScaleOfAParentScalesItsChildrenAroundItsPivot()
    {
        var scene = new UiScene();
        var panel = scene.CanvasObject.CreateChild("panel").AddComponent<RectTransform>();
        panel.SizeDelta = new Vector2(400, 200); // centred: 760..1160 × 440..640, pivot at (960, 540)
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = panel.GameObject.CreateChild("child").AddComponent<RectTransform>();
        // Stretched over its parent, the child must end up with the same rectangle as the scaled
        // panel.
        child.Stretch();

        // Halving about (960, 540) turns the half extents of 200 × 100 into 100 × 50, so the lower
        // left corner is (860, 490).
        Assert.Equal(new UiRect(860, 490, 200, 100), panel.CanvasRect);
        Assert.Equal(new UiRect(860, 490, 200, 100), child.CanvasRect);
        // The child's own scale is untouched; the 0.5 is inherited from the panel, on a canvas
        // whose scale is 1.
        Assert.Equal(0.5f, child.PixelsPerUnit.Y, 4);
    }
}
