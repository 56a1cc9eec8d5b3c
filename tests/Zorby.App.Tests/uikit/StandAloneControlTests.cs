/*
 * Covers two controls that work without a command: a link button that opens a page, and a hint
 * image that shows while a list can still be scrolled down. Taps and frames come from UiKitScene.
 */
using System.Numerics;
using Zorby.App.UIKit;
using Zorby.Engine.Platform;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.UIKit;

public sealed class StandAloneControlTests
{
    [Fact]
    public void ALinkButtonOpensItsPageOnlyWhileEnabled()
    {
        var scene = new UiKitScene();
        var button = scene.Button("Privacy");
        var link = button.GameObject.AddComponent<LinkButton>();
        var opener = new RecordingUrlOpener();
        // The recording opener collects addresses in a list, so no browser is involved.
        link.Construct(opener);
        link.Url = "https://zorby.example/privacy";

        scene.Tap(button);
        Assert.Equal(["https://zorby.example/privacy"], opener.Opened);

        link.Enabled = false;
        Assert.Equal(0, button.OnClick.ListenerCount);
        scene.Tap(button);
        Assert.Single(opener.Opened);

        link.Enabled = true;
        var other = scene.Button("Other");
        // Swapping the button moves the listener: the old button loses it and the new one opens
        // the page.
        link.Button = other;
        Assert.Equal(0, button.OnClick.ListenerCount);
        scene.Tap(other);
        Assert.Equal(2, opener.Opened.Count);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0f, false)]
    public void TheScrollHintShowsUntilTheListIsAtTheBottom(float position, bool shown)
    {
        var scene = new UiKitScene();
        var viewObject = scene.Control("List");
        viewObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400, 400);
        var content = viewObject.CreateChild("Content").AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // Content of 1200 in a view of 400 leaves 800 to scroll; position 0.4 is then 320 above
        // the bottom, and 0 is the bottom itself.
        content.SizeDelta = new Vector2(0, 1200);
        var view = viewObject.AddComponent<ScrollView>();
        view.Content = content;
        view.Inertia = false;
        var hint = scene.Control("More below").AddComponent<Image>();
        // Starts opposite to the expected result, so the detector has to change it.
        hint.Enabled = !shown;
        var detector = viewObject.AddComponent<ScrollEndDetector>();
        detector.ImageToToggle = hint;
        Assert.Same(view, detector.ScrollView);

        view.VerticalNormalizedPosition = position;
        scene.World.Step(1 / 60f);
        scene.World.Step(1 / 60f);
        Assert.Equal(shown, hint.Enabled);
    }
}
