/*
 * Checks how pointer input finds its way to UI elements: which element a point hits, which button
 * gets the click, and how groups, canvases and inactive objects change that. Each test builds its
 * own UiScene, places elements in canvas units and sends input through Tap, a press and a release,
 * or through Frame, which gives the pointer position and whether it is held down. Points pass
 * through Screen because canvas Y grows upwards and screen Y downwards, so canvas (150, 150)
 * becomes screen (150, 930).
 */
using System.Numerics;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Events;

namespace Zorby.Engine.Tests.UI;

public sealed class EventSystemTests
{
    // At 1920×1080 canvas units equal pixels; screen Y = 1080 − canvas Y.
    private static Vector2 Screen(float x, float canvasY) => new(x, 1080 - canvasY);

    [Fact]
    public void AClickIsAPressAndReleaseOnTheSameButton()
    {
        var scene = new UiScene();
        var a = scene.Button("a", 100, 100, 200, 100);
        var b = scene.Button("b", 400, 100, 200, 100);
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("a"));
        b.OnClick.AddListener(() => clicks.Add("b"));

        scene.Tap(Screen(150, 150));
        Assert.Equal(["a"], clicks);

        scene.Tap(Screen(150, 150), Screen(450, 150)); // down on a, up on b: no click at all
        Assert.Equal(["a"], clicks);

        scene.Tap(Screen(150, 150), Screen(160, 155)); // moved a little, still on a
        Assert.Equal(["a", "a"], clicks);
    }

    /// <summary>
    /// Both listeners run on the first tap, giving 2; the second tap must leave the count there.
    /// </summary>
    [Fact]
    public void ListenersCanAllBeRemoved()
    {
        var scene = new UiScene();
        var button = scene.Button("a", 100, 100, 200, 100);
        var count = 0;
        button.OnClick.AddListener(() => count++);
        button.OnClick.AddListener(() => count++);
        scene.Tap(Screen(150, 150));
        button.OnClick.RemoveAllListeners();
        scene.Tap(Screen(150, 150));
        Assert.Equal(2, count);
    }

    [Theory]
    [InlineData("button not interactable")]
    [InlineData("group not interactable")]
    [InlineData("button inactive")]
    public void AButtonThatCannotReactIgnoresTheClick(string how)
    {
        var scene = new UiScene();
        // The panel fills the canvas from its origin, so the button inside keeps the same canvas
        // position as one without a parent.
        var panel = scene.Element("panel", 0, 0, 1920, 1080);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = scene.Button("a", 100, 100, 200, 100, panel.GameObject);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        switch (how)
        {
            case "button not interactable": button.Interactable = false; break;
            case "group not interactable": group.Interactable = false; break;
            default: button.GameObject.SetActive(false); break;
        }
        scene.Tap(Screen(150, 150));
        Assert.Equal(0, clicks);
        // The tap has also released the pointer, so this makes sure that no pressed state is left
        // behind.
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// The cover is created after the button and so lies above it. It catches the pointer if its
    /// group blocks input or if it has an image, unless the group lets ray casts pass.
    /// </summary>
    [Fact]
    public void AGroupThatBlocksInputCoversWhatLiesBeneathButNotWhenItLetsRaycastsPass()
    {
        var scene = new UiScene();
        var button = scene.Button("a", 100, 100, 200, 100);
        var cover = scene.Element("cover", 0, 0, 1920, 1080);
        var group = cover.GameObject.AddComponent<CanvasGroup>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Tap(Screen(150, 150)); // a group that does not block input lets the press through
        Assert.Equal(1, clicks);

        group.BlocksInput = true;
        scene.Tap(Screen(150, 150));
        Assert.Equal(1, clicks);
        // The cover is hit although it draws nothing, because the group alone makes it a target.
        Assert.Equal(cover.GameObject, scene.Ui.EventSystem.Raycast(Screen(150, 150)));

        // A full-screen picture under a group that lets ray casts pass does not catch the pointer either.
        group.BlocksInput = false;
        cover.GameObject.AddComponent<Image>();
        scene.Tap(Screen(150, 150));
        Assert.Equal(1, clicks);
        group.BlocksRaycasts = false;
        scene.Tap(Screen(150, 150));
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Hits are listed front to back: a child before its parent, and a later sibling before an
    /// earlier one.
    /// </summary>
    [Fact]
    public void TheTopmostElementInDrawOrderWinsAcrossCanvasesAndSiblings()
    {
        var scene = new UiScene();
        var under = scene.Button("under", 100, 100, 400, 400);
        var over = scene.Button("over", 200, 200, 100, 100);
        // Placed relative to its parent, it covers 200 to 250 on both axes, so the point (220,
        // 220) lies in all three elements while (400, 400) lies in the lowest one alone.
        var overChild = scene.Element("overChild", 0, 0, 50, 50, over.GameObject);
        overChild.GameObject.AddComponent<Image>();

        var hits = scene.Ui.EventSystem.RaycastAll(Screen(220, 220));
        Assert.Equal(["overChild", "over", "under"], hits.Select(h => h.GameObject.Name));
        Assert.Equal("under", scene.Ui.EventSystem.Raycast(Screen(400, 400))!.Name);

        // A second canvas with a higher sort order is on top; with a lower one it is beneath.
        var popupObject = new Zorby.Engine.Scene.GameObject(scene.World, "Popup");
        var popup = popupObject.AddComponent<Canvas>();
        popup.SortOrder = 10;
        scene.Element("popupPanel", 0, 0, 1920, 1080, popupObject).GameObject.AddComponent<Image>();
        // The sort order of the canvas outranks the order of the elements within the canvases.
        Assert.Equal("popupPanel", scene.Ui.EventSystem.Raycast(Screen(220, 220))!.Name);
        popup.SortOrder = -1;
        Assert.Equal("overChild", scene.Ui.EventSystem.Raycast(Screen(220, 220))!.Name);
        Assert.True(scene.Ui.EventSystem.IsPointerOverUI(Screen(220, 220)));
        popupObject.SetActive(false);
        // Nothing but the popup's panel covers this point, so with the popup switched off no
        // element is left to hit.
        Assert.False(scene.Ui.EventSystem.IsPointerOverUI(Screen(1000, 1000)));
    }

    [Fact]
    public void ALabelOnAButtonPassesThePressToTheButton()
    {
        var scene = new UiScene();
        var button = scene.Button("a", 100, 100, 200, 100);
        // The label covers the whole button, so the ray cast meets it first.
        var label = scene.Element("text", 0, 0, 200, 100, button.GameObject).GameObject.AddComponent<Label>();
        label.RaycastTarget = true; // even when the label catches the pointer, the click bubbles up to the button
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        scene.Tap(Screen(150, 150));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressedButtonsShrinkAndDarkenAndAPressAtTheEdgeStillClicks()
    {
        var scene = new UiScene();
        var button = scene.Button("a", 100, 100, 200, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // One unit inside the corner: within the button at full size but outside it once it has
        // shrunk, since the pressed rectangle starts at 105.
        scene.Frame(Screen(101, 101), true);
        Assert.True(button.IsPressed);
        // Shrinks to 95 percent around the centre: the width goes from 200 to 190, so the left
        // edge moves in by 5, and the height from 100 to 95, so the bottom edge moves in by 2.5.
        Assert.Equal(new UiRect(105, 102.5f, 190, 95), button.RectTransform.CanvasRect);
        var list = new Zorby.Engine.UI.Drawing.UiDrawList();
        scene.Ui.BuildDrawList(list);
        Assert.Equal(0.9f, list.Commands[0].Color.R, 4);
        scene.Frame(Screen(101, 101), false);
        Assert.Equal(1, clicks);
        Assert.Equal(new UiRect(100, 100, 200, 100), button.RectTransform.CanvasRect);
    }

    /// <summary>
    /// Records the pointer events it receives in order, so a repeated or missing one shows in the
    /// list.
    /// </summary>
    private sealed class DownUp : Zorby.Engine.Scene.Component, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Events { get; } = [];
        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");
        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
    }

    [Fact]
    public void PointerUpGoesToThePressedObjectWhereverThePointerIsReleased()
    {
        var scene = new UiScene();
        var mic = scene.Element("mic", 100, 100, 200, 200);
        mic.GameObject.AddComponent<Image>();
        var handler = mic.GameObject.AddComponent<DownUp>();
        scene.Frame(Screen(200, 200), true);
        // The pointer moves while still held, which must not count as a second press.
        scene.Frame(Screen(220, 220), true);
        Assert.Equal(["down"], handler.Events);
        // Released far outside the element, which spans 100 to 300; the up event still goes to the
        // object that took the press, so a handler can rely on getting the matching end.
        scene.Frame(Screen(900, 900), false);
        Assert.Equal(["down", "up"], handler.Events);
    }
}
