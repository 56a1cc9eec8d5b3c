/*
 * Exercises ScrollView by feeding pointer and wheel input to a scene frame by frame and reading
 * where the content ends up. Column builds the common set-up, a masked view over a taller column
 * with a button in it, and Screen turns canvas heights into pointer pixels. The content hangs from
 * the view's top, so its AnchoredPosition.Y is the distance scrolled, from 0 at the top to 1200 −
 * 400 = 800 at the bottom, while VerticalNormalizedPosition runs the other way, from 1 to 0.
 */
using System.Numerics;
using Zorby.Engine.UI;

namespace Zorby.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    /// <summary>A 400 × 400 view at (100, 100) in canvas units over a 400 × 1200 column of content whose top starts at the view's top.</summary>
    private static (UiScene Scene, ScrollView View, RectTransform Content, Button Button) Column()
    {
        var scene = new UiScene();
        var viewRect = scene.Element("view", 100, 100, 400, 400);
        viewRect.GameObject.AddComponent<Image>();
        viewRect.GameObject.AddComponent<RectMask>();
        var content = viewRect.GameObject.CreateChild("content").AddComponent<RectTransform>();
        // Anchors and pivot on the view's top edge make AnchoredPosition.Y start at 0 there; the
        // zero in SizeDelta.X keeps the content as wide as the view.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1200);
        var button = scene.Button("item", 0, 1000, 400, 200, content.GameObject);
        var view = viewRect.GameObject.AddComponent<ScrollView>();
        view.Content = content;
        return (scene, view, content, button);
    }

    /// <summary>
    /// Pointer pixels count down from the top of a 1080-high screen, so canvas Y 450 becomes 630.
    /// </summary>
    private static Vector2 Screen(float x, float canvasY) => new(x, 1080 - canvasY);

    [Fact]
    public void DraggingMovesTheContentAndCancelsTheClickOfTheButtonUnderThePointer()
    {
        var (scene, view, content, button) = Column();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Assert.Equal(1, view.VerticalNormalizedPosition, 3);

        // The press lands on the button. The loop's first pass repeats that position, so movement
        // only begins with its second.
        scene.Frame(Screen(300, 450), true);
        for (var y = 450; y <= 650; y += 50) scene.Frame(Screen(300, y), true);
        // Within its ends the content follows the pointer one to one: 650 − 450 = 200.
        Assert.Equal(200, content.AnchoredPosition.Y, 1);
        Assert.False(button.IsPressed);
        Assert.Equal(1 - 200f / 800f, view.VerticalNormalizedPosition, 3);
        scene.Frame(Screen(300, 650), false);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void AfterAFlingTheContentGlidesThenStops()
    {
        var (scene, view, content, _) = Column();
        scene.Frame(Screen(300, 200), true);
        for (var y = 200; y <= 300; y += 20) scene.Frame(Screen(300, y), true);
        // The release comes at the last dragged position, so the velocity must outlive a frame
        // without movement.
        scene.Frame(Screen(300, 300), false);
        var released = content.AnchoredPosition.Y;
        Assert.True(view.Velocity.Y > 100, $"velocity {view.Velocity.Y}");

        var previous = released;
        var steps = new List<float>();
        // The cap of 600 frames makes a glide that never stops fail the assertion below instead of
        // hanging the test.
        for (var i = 0; i < 600 && view.Velocity != Vector2.Zero; i++)
        {
            scene.Frame(Screen(300, 300), false);
            steps.Add(content.AnchoredPosition.Y - previous);
            previous = content.AnchoredPosition.Y;
        }
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.True(content.AnchoredPosition.Y > released + 50, "it glided on");
        Assert.True(steps[0] > steps[^1], "it slowed down");
        var rest = content.AnchoredPosition.Y;
        scene.Frame(Screen(300, 300), false);
        // Compared without a tolerance: once the velocity is zero the content must not drift at
        // all.
        Assert.Equal(rest, content.AnchoredPosition.Y);
    }

    [Fact]
    public void PulledPastTheTopItStretchesLessThanThePointerAndSpringsBack()
    {
        var (scene, view, content, _) = Column();
        scene.Frame(Screen(300, 450), true);
        for (var y = 450; y >= 150; y -= 50) scene.Frame(Screen(300, y), true); // pulled down 300 past the top
        // Following the pointer fully would give −300 and no stretch would give 0; anything
        // clearly between the two shows resistance.
        Assert.InRange(content.AnchoredPosition.Y, -299, -1);
        scene.Frame(Screen(300, 150), false);
        for (var i = 0; i < 120; i++) scene.Frame(Screen(300, 150), false);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        Assert.Equal(1, view.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void TheWheelAndTheNormalisedPositionMoveTheContentWithinItsEnds()
    {
        var (scene, view, content, _) = Column();
        scene.World.Input.BeginFrame();
        scene.World.Input.MovePointer(Screen(300, 300));
        scene.World.Input.Scroll(-2); // toward the user: show what lies below
        scene.World.Step(1 / 60f);
        // Two notches move the content 120 units, so 60 each, and a negative scroll raises it.
        Assert.Equal(120, content.AnchoredPosition.Y, 1);

        view.VerticalNormalizedPosition = 0;
        Assert.Equal(800, content.AnchoredPosition.Y, 1);
        scene.World.Input.BeginFrame();
        // The pointer has not moved since it was put over the view. Five notches would add 300,
        // but the content is already at its limit.
        scene.World.Input.Scroll(-5);
        scene.World.Step(1 / 60f);
        Assert.Equal(800, content.AnchoredPosition.Y, 1); // already at the bottom
    }

    [Fact]
    public void TheViewportClipsDrawingAndThePointer()
    {
        var (scene, _, content, button) = Column();
        content.AnchoredPosition = new Vector2(0, 150); // the item (1000..1200 in content) now reaches above the view
        var list = new Zorby.Engine.UI.Drawing.UiDrawList();
        scene.Ui.BuildDrawList(list);
        // Index 0 is the view's own Image, drawn before its children.
        var item = list.Commands[1];
        // The clip is in screen pixels, so the view's top at canvas 500 becomes 1080 − 500 = 580.
        Assert.Equal(new UiRect(100, 1080 - 500, 400, 400), item.Clip);
        // The item covers canvas Y 350..550 but the view ends at 500: above that the pointer misses it.
        Assert.Equal("item", scene.Ui.EventSystem.Raycast(Screen(300, 450))!.Name);
        Assert.Null(scene.Ui.EventSystem.Raycast(Screen(300, 520)));
        Assert.NotNull(button);
    }
}
