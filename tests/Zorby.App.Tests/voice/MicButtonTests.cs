/*
 * Checks the microphone button on its own: which presses reach its command, how its look follows
 * the buddy, and how its highlight pulses and turns. Pointer events are called directly, while the
 * space bar goes through the world's input and needs a step per frame. The constructor links one
 * command to the button, and its changes land in a shared list that the press tests compare with
 * the expected sequence.
 */
using System.Numerics;
using Zorby.App.Model;
using Zorby.App.UIKit;
using Zorby.App.Voice;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.Voice;

public sealed class MicButtonTests
{
    private readonly World _world = new();
    private readonly MicButton _button;
    private readonly GameObject _highlight;
    private readonly IButtonCommand _command = ButtonCommand.Create(false, null);
    private readonly List<bool> _states = [];

    public MicButtonTests()
    {
        var root = UiControl.Create(_world, "MicButton");
        _highlight = root.CreateChild("Highlight");
        _button = root.AddComponent<MicButton>();
        _button.Highlight = _highlight.Transform;
        _button.AddListener(_command);
        _command.Changed += _states.Add;
        // Drops anything delivered on subscribing, so the list holds only what a test itself
        // causes.
        _states.Clear();
    }

    [Theory]
    [InlineData(BuddyState.None, MicrophoneButtonState.NotAllow, false, false)]
    [InlineData(BuddyState.Idle, MicrophoneButtonState.Idle, false, true)]
    [InlineData(BuddyState.Listen, MicrophoneButtonState.Recording, true, false)]
    [InlineData(BuddyState.Thinking, MicrophoneButtonState.Think, true, false)]
    [InlineData(BuddyState.Speaking, MicrophoneButtonState.Think, true, false)]
    public void The_look_follows_the_buddy(BuddyState buddy, MicrophoneButtonState look, bool highlight, bool acceptsPresses)
    {
        var icon = new GameObject(_world, "Icon").AddComponent<Image>();
        var pictures = Enum.GetValues<MicrophoneButtonState>().ToDictionary(s => s, s => new Texture(1, 1, s.ToString()));
        // Think is left without a preset on purpose, so that case shows that a look with no
        // picture keeps the one already on the icon.
        var presets = pictures.Where(p => p.Key != MicrophoneButtonState.Think).Select(p => new ButtonPreset(p.Key, p.Value)).ToArray();
        var before = new Texture(1, 1, "before");
        icon.Picture = before;

        Assert.Equal(look, MicrophoneButtonStates.FromBuddy(buddy));
        new MicButtonLook(_button, _highlight, icon, presets).Apply(look);

        Assert.Equal(highlight, _highlight.ActiveSelf);
        Assert.Equal(acceptsPresses, _button.IsActive);
        Assert.Same(look == MicrophoneButtonState.Think ? before : pictures[look], icon.Picture);
    }

    [Fact]
    public void Busy_is_never_produced_but_shows_the_highlight()
    {
        // Runs every BuddyState through the mapping; Busy therefore has to be checked directly, as
        // no buddy state leads to it.
        Assert.DoesNotContain(MicrophoneButtonState.Busy, Enum.GetValues<BuddyState>().Select(MicrophoneButtonStates.FromBuddy));
        Assert.True(MicrophoneButtonState.Busy.ShowsHighlight());
        Assert.False(MicrophoneButtonState.Busy.AcceptsPresses());
    }

    /// <summary>d = pointer down, u = pointer up, - = the button stops accepting presses, + = it accepts them again.</summary>
    [Theory]
    [InlineData("du", new[] { true, false })]
    [InlineData("ddu", new[] { true, false })]
    [InlineData("duu", new[] { true, false })]
    [InlineData("u", new bool[0])]
    [InlineData("-du", new bool[0])]
    [InlineData("d-u", new[] { true, false })]
    [InlineData("-d+u", new bool[0])]
    [InlineData("-d+du", new[] { true, false })]
    public void Presses_count_only_while_active_and_releases_always(string events, bool[] expected)
    {
        // In \"d-u\" the press counted, so the release still ends it after the button goes
        // inactive. In \"-d+u\" the press was refused, so the later release has nothing to end and
        // the list stays empty.
        foreach (var e in events)
        {
            switch (e)
            {
                case 'd': _button.OnPointerDown(null!); break;
                case 'u': _button.OnPointerUp(null!); break;
                case '-': _button.SetActive(false); break;
                case '+': _button.SetActive(true); break;
            }
        }
        Assert.Equal(expected, _states);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_the_space_bar_holds_the_button_unless_a_popup_covers_it(bool covered)
    {
        if (covered)
        {
            // The popup is a later sibling of the button, stretched over their parent, and its
            // Image makes it something that can cover the button.
            var popup = _button.Transform.Parent!.GameObject.CreateChild("Popup");
            popup.AddComponent<RectTransform>().Stretch();
            popup.AddComponent<Image>();
        }
        _world.Step(0.02f);
        _world.Input.BeginFrame();
        _world.Input.SetKey(MicButton.HoldKey, true);
        _world.Step(0.02f);
        Assert.Equal(!covered, _command.State);

        // A second frame without a new key event: the key is still down, so the state must neither
        // drop nor be reported again.
        _world.Input.BeginFrame();
        _world.Step(0.02f);
        Assert.Equal(!covered, _command.State);

        _world.Input.BeginFrame();
        _world.Input.SetKey(MicButton.HoldKey, false);
        _world.Step(0.02f);
        Assert.Equal(covered ? [] : [true, false], _states);
    }

    [Fact]
    public void The_pulse_loops_while_recording_and_settles_back_when_stopped()
    {
        _button.Pulse(true);
        Step(0.25f);
        var halfway = _highlight.Transform.LocalScale;
        // The bounds lie strictly inside 1 and 1.5, so the scale is caught in motion. Still being
        // there some 10 s later shows that the pulse repeats.
        Assert.InRange(halfway.X, 1.05f, 1.45f);
        Step(10.1f);
        Assert.InRange(_highlight.Transform.LocalScale.X, 1.05f, 1.45f);

        _button.Pulse(false);
        // Stopping first sets the scale to 1.5 with a depth of 0, and from there it eases back to
        // 1 within 0.6 s.
        Assert.Equal(new Vector3(1.5f, 1.5f, 0f), _highlight.Transform.LocalScale);
        Step(0.6f);
        Assert.Equal(Vector3.One, _highlight.Transform.LocalScale);
        Assert.False(_world.Tweens.IsTweening(_highlight.Transform));
    }

    [Fact]
    public void The_highlight_turns_clockwise_at_150_degrees_a_second()
    {
        var spinner = _highlight.AddComponent<HighlightSpinner>();
        Step(0.5f);
        // W is the cosine of half the angle, so the angle is twice its arc cosine: 150 × 0.5 s =
        // 75 degrees. The clamp prevents NaN when rounding pushes W past 1.
        var angle = 2 * MathF.Acos(Math.Clamp(_highlight.Transform.LocalRotation.W, -1, 1)) * 180 / MathF.PI;
        Assert.InRange(angle, 74f, 76f);
        // The arc cosine loses the direction, so the sign of Z is what shows the turn is
        // clockwise.
        Assert.True(_highlight.Transform.LocalRotation.Z < 0);

        _highlight.SetActive(false);
        var stopped = _highlight.Transform.LocalRotation;
        Step(0.5f);
        Assert.Equal(stopped, _highlight.Transform.LocalRotation);
        Assert.Equal(HighlightSpinner.DefaultSpeed, spinner.RotationSpeed);
    }

    private void Step(float seconds)
    {
        // Rounds to whole steps of 0.02 s, so 0.5 s is 25 steps.
        for (var i = 0; i < (int)Math.Round(seconds / 0.02f); i++) _world.Step(0.02f);
    }
}
