/*
 * Drives toggles, a toggle group and a slider through simulated pointer frames, and checks their
 * state as well as the order of the change events they raise. Each test builds its own UiScene,
 * adds elements, subscribes a listener and only then presses, so the recorded changes start with
 * the first press. Elements are placed from the canvas's bottom left while pointer positions count
 * down from the top, hence the 1080 - y in the presses.
 */
using System.Numerics;
using Zorby.Engine.UI;

namespace Zorby.Engine.Tests.UI;

public sealed class ToggleAndSliderTests
{
    /// <summary>
    /// The toggle covers x to x + 100 and 100 to 200 upwards, so one at x = 100 is hit by a tap 150
    /// across and 150 up.
    /// </summary>
    private static Toggle AddToggle(UiScene scene, string name, float x, ToggleGroup? group)
    {
        var rect = scene.Element(name, x, 100, 100, 100);
        rect.GameObject.AddComponent<Image>();
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = scene.Element(name + "Mark", 0, 0, 50, 50, rect.GameObject).GameObject;
        toggle.Group = group;
        return toggle;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGroupKeepsAtMostOneToggleOn(bool allowSwitchOff)
    {
        var scene = new UiScene();
        var group = scene.CanvasObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var a = AddToggle(scene, "a", 100, group);
        var b = AddToggle(scene, "b", 300, group);
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add("a " + v));
        b.OnValueChanged.AddListener(v => changes.Add("b " + v));

        scene.Tap(new Vector2(150, 1080 - 150));
        Assert.True(a.IsOn);
        Assert.True(a.Checkmark!.ActiveSelf);
        scene.Tap(new Vector2(350, 1080 - 150));
        Assert.False(a.IsOn);
        Assert.False(a.Checkmark.ActiveSelf);
        Assert.True(b.IsOn);
        Assert.Equal(b, group.ActiveToggle);

        scene.Tap(new Vector2(350, 1080 - 150)); // the one that is on, again
        Assert.Equal(!allowSwitchOff, b.IsOn);
        // Moving from a to b must report a's False before b's True. The repeated tap adds an event
        // only if the group allows switching off; otherwise b stays on silently.
        var expected = new List<string> { "a True", "a False", "b True" };
        if (allowSwitchOff) expected.Add("b False");
        Assert.Equal(expected, changes);
    }

    [Fact]
    public void AToggleWithoutAGroupFlipsAndSettingWithoutNotifyIsSilent()
    {
        var scene = new UiScene();
        var toggle = AddToggle(scene, "t", 100, null);
        var changes = 0;
        toggle.OnValueChanged.AddListener(_ => changes++);
        scene.Tap(new Vector2(150, 1080 - 150));
        scene.Tap(new Vector2(150, 1080 - 150));
        Assert.False(toggle.IsOn);
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.IsOn);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void ASliderFollowsPressAndDragClampsAndMovesItsFill()
    {
        var scene = new UiScene();
        var rect = scene.Element("slider", 100, 100, 1000, 50);
        rect.GameObject.AddComponent<Image>();
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.FillRect = scene.Element("fill", 0, 0, 0, 0, rect.GameObject);
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The slider spans x 100 to 1100, so 350 gives (350 - 100) / 1000 = 0.25 of the range 0 to
        // 10.
        scene.Frame(new Vector2(350, 1080 - 120), true); // a quarter along
        Assert.Equal(2.5f, slider.Value, 3);
        scene.Frame(new Vector2(2000, 1080 - 120), true); // dragged past the end
        scene.Frame(new Vector2(2000, 1080 - 120), false);
        Assert.Equal(10, slider.Value);
        Assert.Equal(new Vector2(1, 1), slider.FillRect.AnchorMax);
        slider.WholeNumbers = true;
        slider.Value = 3.4f;
        Assert.Equal(3, slider.Value);
        // Dragging past the end and releasing there reports 10 once, and the listener gets the
        // rounded 3, not the assigned 3.4.
        Assert.Equal([2.5f, 10f, 3f], values);
    }
}
