/*
 * Exercises the components that place or size children: vertical and horizontal groups, the grid,
 * and ScaleToFit. Tests build a parent with children, set the component's properties, then call
 * UpdateLayout, or step the world for ScaleToFit, before reading the results. Expected rectangles
 * are in canvas units with Y growing upward, so a child's Y is its lower edge and later rows have
 * smaller values.
 */
using System.Numerics;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Layout;

namespace Zorby.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// Builds a 600 × 400 panel at (100, 100) with count children. They all start at the same spot,
    /// so any difference in their positions afterwards comes from the layout.
    /// </summary>
    private static (UiScene Scene, RectTransform Panel, List<RectTransform> Children) Panel(int count, float width = 100, float height = 50)
    {
        var scene = new UiScene();
        var panel = scene.Element("panel", 100, 100, 600, 400);
        var children = new List<RectTransform>();
        for (var i = 0; i < count; i++) children.Add(scene.Element("c" + i, 0, 0, width, height, panel.GameObject));
        return (scene, panel, children);
    }

    [Theory]
    // alignment → canvas rect (x, y) of the first child; panel is 100..700 × 100..500, children 100 × 50, two of them 10 apart (110 tall)
    [InlineData(UiAlignment.UpperLeft, 110, 440)]
    [InlineData(UiAlignment.MiddleCenter, 350, 305)]
    [InlineData(UiAlignment.LowerRight, 590, 170)]
    public void AVerticalGroupStacksChildrenTopDownWithPaddingSpacingAndAlignment(UiAlignment alignment, float x, float y)
    {
        var (scene, panel, children) = Panel(2);
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(10, 10, 10, 10);
        group.Spacing = 10;
        group.ChildAlignment = alignment;
        scene.Ui.UpdateLayout();
        // UpperLeft: y = 500 − 10 − 50 = 440. MiddleCenter: the 110-tall stack is centred on 300,
        // so its top is 355 and y = 305. LowerRight: x = 700 − 10 − 100 = 590, and the second
        // child rests at 110, which puts the first at 170.
        Assert.Equal(new UiRect(x, y, 100, 50), children[0].CanvasRect);
        // 60 is the child height of 50 plus the spacing of 10.
        Assert.Equal(children[0].CanvasRect.Y - 60, children[1].CanvasRect.Y, 3);
    }

    [Fact]
    public void AHorizontalGroupSkipsInactiveChildrenAndCanStretchThemAcross()
    {
        var (scene, panel, children) = Panel(3);
        var group = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 20;
        // Across a horizontal group means vertically: children take the panel's height of 400 but
        // keep their own width of 100.
        group.ControlCrossSize = true;
        children[1].GameObject.SetActive(false);
        scene.Ui.UpdateLayout();
        Assert.Equal(new UiRect(100, 100, 100, 400), children[0].CanvasRect);
        // 100 + 100 + 20 = 220. The inactive child takes neither width nor a gap; if it did, this
        // one would start at 340.
        Assert.Equal(new UiRect(220, 100, 100, 400), children[2].CanvasRect);
    }

    [Fact]
    public void AGridFillsRowsLeftToRightAndFitsItsHeight()
    {
        var (scene, panel, children) = Panel(5);
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(180, 100);
        grid.Spacing = new Vector2(20, 10);
        grid.FitContent = true;
        panel.Pivot = new Vector2(0, 1); // grows downward from its top at 500
        panel.AnchoredPosition = new Vector2(100, 500);
        scene.Ui.UpdateLayout();
        // 600 wide holds three 180-wide cells with 20 between: (600 + 20) / 200 = 3.
        Assert.Equal(new UiRect(100, 400, 180, 100), children[0].CanvasRect);
        Assert.Equal(new UiRect(500, 400, 180, 100), children[2].CanvasRect);
        // Index 4 is the second cell of the second row: x = 100 + 180 + 20 = 300 and y = 400 − 100
        // − 10 = 290.
        Assert.Equal(new UiRect(300, 290, 180, 100), children[4].CanvasRect);
        // Two rows and one gap: 2 × 100 + 10.
        Assert.Equal(210, panel.Size.Y, 3);

        // A set column count replaces the three that fit by width. Five cells now need three rows,
        // so index 4 starts the third at 400 − 2 × 110 = 180, and the height becomes 3 × 100 + 2 ×
        // 10 = 320.
        grid.Columns = 2;
        scene.Ui.UpdateLayout();
        Assert.Equal(new UiRect(100, 180, 180, 100), children[4].CanvasRect);
        Assert.Equal(320, panel.Size.Y, 3);
    }

    [Fact]
    public void AGridThatFillsItsParentCentresAShortBlockAndStillGrowsForALongOne()
    {
        var scene = new UiScene();
        var viewport = scene.Element("viewport", 100, 100, 600, 400);
        var content = scene.Element("content", 0, 0, 600, 0, viewport.GameObject);
        // Anchored across the viewport's top with the pivot on that edge, so the width follows the
        // parent and added height extends downward.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var children = Enumerable.Range(0, 2).Select(i => scene.Element("c" + i, 0, 0, 100, 100, content.GameObject)).ToList();
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.FitContent = true;
        grid.FillParent = true;
        grid.ChildAlignment = UiAlignment.MiddleCenter;
        scene.Ui.UpdateLayout();

        Assert.Equal(400, content.Size.Y, 3);
        // One row needs only 100, but the content is raised to the viewport's 400 and the block is
        // centred in it: x = 100 + (600 − 200) / 2 = 300, y = 100 + (400 − 100) / 2 = 250.
        Assert.Equal(new UiRect(300, 250, 100, 100), children[0].CanvasRect);

        for (var i = 2; i < 30; i++) scene.Element("c" + i, 0, 0, 100, 100, content.GameObject);
        scene.Ui.UpdateLayout();
        Assert.Equal(500, content.Size.Y, 3); // six columns, five rows
    }

    [Theory]
    // parent size → scale of a 1200 × 800 child with a 40 margin
    [InlineData(1920, 1080, 1f)]
    [InlineData(1040, 1080, 0.8f)]
    [InlineData(1920, 600, 0.65f)]
    public void ScaleToFitShrinksAnOversizedChildIntoItsParentButNeverGrowsIt(float width, float height, float scale)
    {
        var scene = new UiScene();
        var parent = scene.Element("parent", 0, 0, width, height);
        var child = scene.Element("child", 0, 0, 1200, 800, parent.GameObject);
        child.GameObject.AddComponent<ScaleToFit>().Margin = 40;

        scene.World.Step(1 / 60f);

        // The smaller ratio of free space to child size wins, capped at 1, and is used on both
        // axes: (1040 − 80) / 1200 = 0.8, and (600 − 80) / 800 = 0.65.
        Assert.Equal(scale, child.Transform.LocalScale.X, 3);
        Assert.Equal(scale, child.Transform.LocalScale.Y, 3);
    }
}
