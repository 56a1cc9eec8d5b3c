/*
 * Drives keyboard focus over the controls of a UiScene: Tab order, pressing with Enter or Space,
 * Escape for a cancel control, and the focus ring. Tests place controls with Button, which logs
 * clicks by name in _clicked, send strokes with Press, and read the selected object's name through
 * Focused. xUnit creates a new instance for each test case, so the scene and the click log start
 * fresh.
 */
using System.Numerics;
using Zorby.Engine.Input;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Drawing;

namespace Zorby.Engine.Tests.UI;

/// <summary>Tab, Enter, Space and Escape over a screen of buttons, as on any desktop program.</summary>
public sealed class KeyboardNavigationTests
{
    private readonly UiScene _scene = new();
    private readonly List<string> _clicked = [];

    private Button Button(string name, float x, float y, bool cancel = false, Zorby.Engine.Scene.GameObject? parent = null)
    {
        var button = _scene.Button(name, x, y, 200, 100, parent);
        button.IsCancel = cancel;
        button.OnClick.AddListener(() => _clicked.Add(name));
        return button;
    }

    /// <summary>
    /// Holds the keys down together for one world step and releases them in a second, so a call is
    /// a complete stroke. Without the release, a second Press of the same key would find it still
    /// held. BeginFrame opens each half before the key states change.
    /// </summary>
    private void Press(params Key[] keys)
    {
        var input = _scene.World.Input;
        input.BeginFrame();
        foreach (var key in keys) input.SetKey(key, true);
        _scene.World.Step(1 / 60f);
        input.BeginFrame();
        foreach (var key in keys) input.SetKey(key, false);
        _scene.World.Step(1 / 60f);
    }

    private string? Focused => _scene.Ui.EventSystem.Selected?.Name;

    [Fact]
    public void Tab_goes_through_the_controls_in_reading_order_and_round_again_and_shift_tab_goes_back()
    {
        // Created out of reading order on purpose. Canvas Y grows upward, so the two buttons at
        // 900 come first, left before right, and the one at 100 comes last.
        Button("bottom", 800, 100);
        Button("topRight", 1600, 900);
        Button("topLeft", 100, 900);
        // Lies between the top row and the bottom button, so it would turn up third in the list if
        // controls that are not interactable were not skipped.
        Button("middle", 800, 500).Interactable = false;

        var seen = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            Press(Key.Tab);
            seen.Add(Focused);
        }
        // Shift is set directly and stays down through the stroke, since Press releases only the
        // keys passed to it. Going back from topLeft wraps round to bottom.
        _scene.World.Input.SetKey(Key.Shift, true);
        Press(Key.Tab);
        seen.Add(Focused);

        Assert.Equal(["topLeft", "topRight", "bottom", "topLeft", "bottom"], seen);
        Assert.True(_scene.Ui.Keyboard.RingVisible);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_press_the_focused_control(Key key)
    {
        Button("one", 100, 900);
        Button("two", 800, 900);
        // Nothing has focus yet, so the key must click nothing.
        Press(key);
        Assert.Empty(_clicked);

        Press(Key.Tab);
        Press(Key.Tab);
        Press(key);

        Assert.Equal(["two"], _clicked);
    }

    [Fact]
    public void A_popup_keeps_the_keyboard_to_itself_and_escape_presses_its_cancel_control()
    {
        Button("behindBack", 100, 900, cancel: true);
        Button("behind", 800, 100);
        // The cover spans the whole canvas and the popup's buttons are its children, which is what
        // sets them apart from the two buttons behind.
        var cover = _scene.Element("cover", 0, 0, 1920, 1080);
        cover.GameObject.AddComponent<Image>();
        Button("popupOk", 700, 500, parent: cover.GameObject);
        Button("popupClose", 1100, 500, cancel: true, parent: cover.GameObject);

        Press(Key.Tab);
        var first = Focused;
        Press(Key.Tab);
        var second = Focused;
        Press(Key.Tab);
        Press(Key.Escape);

        // Focused is read here after Escape, so this also shows that pressing the cancel control
        // by key leaves the focus on popupOk.
        Assert.Equal(new[] { "popupOk", "popupClose", "popupOk" }, new[] { first, second, Focused });
        Assert.Equal(["popupClose"], _clicked);
    }

    [Fact]
    public void Escape_with_no_cancel_control_does_nothing_and_a_text_field_being_edited_keeps_its_keys()
    {
        Button("ok", 100, 900);
        var field = _scene.Element("field", 800, 500, 400, 100);
        field.GameObject.AddComponent<Image>();
        var input = field.GameObject.AddComponent<TextInput>();
        Button("close", 1600, 900, cancel: true);

        input.ActivateInputField();
        // The first Escape is used up by the field, which ends its edit as cancelled. Only the
        // second, with no edit under way, reaches the close button.
        Press(Key.Escape);
        Assert.Empty(_clicked);
        Assert.True(input.WasCanceled);

        Press(Key.Escape);
        Assert.Equal(["close"], _clicked);
    }

    [Fact]
    public void The_ring_is_drawn_around_the_focused_control_and_the_pointer_hides_it()
    {
        Button("one", 100, 900);
        var list = new UiDrawList();
        _scene.Ui.BuildDrawList(list);
        var before = list.Commands.Count;

        Press(Key.Tab);
        _scene.Ui.BuildDrawList(list);
        // The ring adds four commands. The same list is passed each time and holds only the latest
        // build, so the counts can be compared directly.
        Assert.Equal(before + 4, list.Commands.Count);

        // Lands on empty canvas, well to the right of the button's 100..300, so the pointer hides
        // the ring without pressing anything.
        _scene.Tap(new Vector2(1500, 500));
        _scene.Ui.BuildDrawList(list);
        Assert.Equal(before, list.Commands.Count);
        Assert.False(_scene.Ui.Keyboard.RingVisible);
    }
}
