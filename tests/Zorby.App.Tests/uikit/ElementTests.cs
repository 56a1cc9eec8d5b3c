/*
 * Binds commands to the elements that wrap buttons, checkers, togglers, labels, text inputs and
 * sliders, and checks both directions of traffic. A command's state flows to the control at
 * binding and on later changes, while taps, typing and slider moves flow back to the command.
 * OnHideElement ends the binding, so the tests go on changing the command or the control
 * afterwards to show that nothing passes any more. UiKitScene supplies the controls and delivers
 * taps.
 */
using System.Numerics;
using Zorby.App.Account;
using Zorby.App.Model;
using Zorby.App.UIKit;
using Zorby.Engine.Rendering;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.UIKit;

public sealed class ElementTests
{
    /// <summary>
    /// Records each look it is asked to show, so a test can check the order and number of changes
    /// as well as the last state.
    /// </summary>
    private sealed class TestChecker : CheckerElement
    {
        public List<bool> Looks { get; } = [];

        protected override void OnChangeButtonInteractivity(bool state) => Looks.Add(state);
    }

    private sealed class SoundToggler : TogglerElement;

    private sealed class VolumeSlider : SliderElement;

    [Fact]
    public void AButtonBoundToADisabledCommandIgnoresTapsUntilTheCommandIsEnabled()
    {
        var scene = new UiKitScene();
        var button = scene.Button("Next");
        var element = button.GameObject.AddComponent<NextButton>();
        var runs = 0;
        var command = ButtonCommand.Create(false, () => runs++);

        element.OnClick(command);
        // The element was given no button; it found the one on its own game object.
        Assert.Same(button, element.Button);
        Assert.False(button.Interactable);
        scene.Tap(button);
        Assert.Equal(0, runs);

        command.State = true;
        Assert.True(button.Interactable);
        scene.Tap(button);
        Assert.Equal(1, runs);
        Assert.True(command.State);

        command.State = false;
        Assert.False(button.Interactable);
        scene.Tap(button);
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// A button element drops listeners that were there before, so the other one runs 0 times; a
    /// checker adds its own beside them, so both run once.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void ButtonsTakeTheClickListenersOverAndCheckersKeepThem(bool isButton, int otherRuns)
    {
        var scene = new UiKitScene();
        var button = scene.Button("Control");
        var other = 0;
        button.OnClick.AddListener(() => other++);
        var runs = 0;
        var command = ButtonCommand.Create(() => runs++);
        if (isButton) button.GameObject.AddComponent<AcceptButton>().OnClick(command);
        else button.GameObject.AddComponent<TestChecker>().OnClick(command);

        scene.Tap(button);
        Assert.Equal(1, runs);
        Assert.Equal(otherRuns, other);
    }

    [Fact]
    public void HidingAButtonUnbindsItAndBindingAgainMirrorsTheNewCommand()
    {
        var scene = new UiKitScene();
        var button = scene.Button("Back");
        var element = button.GameObject.AddComponent<ReturnBackButton>();
        var first = 0;
        var command = ButtonCommand.Create(() => first++);
        element.OnClick(command);
        element.OnHideElement();

        // The command is changed after hiding: the button stays interactable as it was, and the
        // tap no longer reaches the action.
        command.State = false;
        Assert.True(button.Interactable);
        scene.Tap(button);
        Assert.Equal(0, first);

        var second = 0;
        element.OnClick(ButtonCommand.Create(false, () => second++));
        Assert.False(button.Interactable);
        // The first command must have no hold on the button now; were it still subscribed, this
        // would enable a button whose current command is disabled.
        command.State = true;
        Assert.False(button.Interactable);
    }

    [Fact]
    public void DisposingAButtonBindingUnbindsTheElement()
    {
        var scene = new UiKitScene();
        var button = scene.Button("Profile");
        var element = button.GameObject.AddComponent<ProfileButton>();
        var runs = 0;
        var binding = ButtonCommand.CreateBinding(element.OnClick, true, () => runs++);
        scene.Tap(button);
        // Disposal passes null to element.OnClick, which takes the element's listener off the
        // button. The second tap therefore adds no run.
        binding.Dispose();
        scene.Tap(button);
        Assert.Equal(1, runs);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void ACheckerShowsTheStateInItsOwnLookAndRemembersTheCommandWhenHidden()
    {
        var scene = new UiKitScene();
        var button = scene.Button("Check");
        var checker = button.GameObject.AddComponent<TestChecker>();
        var command = ButtonCommand.Create(false, null);
        checker.OnClick(command);
        command.State = true;
        // The first entry comes from binding to a false command, the second from the change to
        // true.
        Assert.Equal([false, true], checker.Looks);
        Assert.True(checker.ButtonState);
        Assert.True(button.Interactable);

        // Hiding removes the click listener and stops following the state, but keeps the Command
        // reference. ButtonState thus stays at true, the last state shown, when the command turns
        // false.
        checker.OnHideElement();
        Assert.Same(command, checker.Command);
        Assert.Equal(0, button.OnClick.ListenerCount);
        command.State = false;
        Assert.True(checker.ButtonState);
    }

    /// <summary>
    /// The knob and the text swap places: on puts the knob at the second position, x = 300, and the
    /// text at the first, x = 100; off is the reverse.
    /// </summary>
    [Theory]
    [InlineData(true, "On", "on", 300f, 100f)]
    [InlineData(false, "Off", "off", 100f, 300f)]
    public void ATogglerShowsIconTextAndKnobPlacementForTheState(bool state, string text, string icon, float knobX, float textX)
    {
        var scene = new UiKitScene();
        var button = scene.Button("Sound");
        var toggler = button.GameObject.AddComponent<SoundToggler>();
        var onIcon = new Texture(1, 1, "on");
        var offIcon = new Texture(1, 1, "off");
        toggler.IconOn = onIcon;
        toggler.IconOff = offIcon;
        toggler.Icon = scene.Control("Icon", button.GameObject).AddComponent<Image>();
        toggler.TogglerImage = scene.Control("Knob", button.GameObject).AddComponent<Image>();
        toggler.DescriptionField = scene.Control("Text", button.GameObject).AddComponent<Label>();
        toggler.PositionFirst = scene.Control("First", button.GameObject).GetComponent<RectTransform>();
        toggler.PositionSecond = scene.Control("Second", button.GameObject).GetComponent<RectTransform>();
        toggler.PositionFirst!.AnchoredPosition = new Vector2(100, 5);
        toggler.PositionSecond!.AnchoredPosition = new Vector2(300, 5);

        // Binding the opposite state first forces the second binding to change icon, text and both
        // placements. A toggler that merely kept its initial look would not pass.
        toggler.OnClick(ButtonCommand.Create(!state, null));
        toggler.OnClick(ButtonCommand.Create(state, null));

        Assert.Equal(icon, toggler.Icon.Picture!.Name);
        Assert.Equal(text, toggler.DescriptionField.Text);
        Assert.Equal(new Vector2(knobX, 5), toggler.TogglerImage.RectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(textX, 5), toggler.DescriptionField.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void ALabelBoundOverAModelShowsItsValueFollowsItAndStopsWhenHidden()
    {
        var scene = new UiKitScene();
        var label = scene.Control("Age").AddComponent<Label>();
        var element = label.GameObject.AddComponent<AgeField>();
        var age = new ObservableInt(7);
        // The returned binding is not kept, because here the link is ended by hiding the element.
        // The number is shown as text, 7 becoming "7".
        LabelCommand.CreateBinding(age, element.OnChange, null);
        Assert.Equal("7", label.Text);
        age.Value = 12;
        Assert.Equal("12", label.Text);

        element.OnHideElement();
        age.Value = 13;
        Assert.Equal("12", label.Text);
    }

    [Fact]
    public void AnInputMirrorsItsCommandAndTypingSetsTheCommandUntilHidden()
    {
        var scene = new UiKitScene();
        var input = scene.Control("Name").AddComponent<TextInput>();
        var element = input.GameObject.AddComponent<NameInput>();
        var command = LabelCommand.Create("Mia", null);
        var seen = new List<string?>();
        command.Changed += seen.Add;

        element.OnChange(command);
        Assert.Equal("Mia", input.Text);
        input.Text = "Leo";
        Assert.Equal("Leo", command.State);
        command.State = "Max";
        Assert.Equal("Max", input.Text);
        // Each change is heard once, whether it was typed or set on the command, so the mirroring
        // between the two does not echo back as an extra notification.
        Assert.Equal(["Mia", "Leo", "Max"], seen);

        element.OnHideElement();
        // Typing after hiding changes only the input; the command keeps "Max".
        input.Text = "Zed";
        Assert.Equal("Max", command.State);
        Assert.Equal(0, input.OnValueChanged.ListenerCount);
    }

    [Fact]
    public void ASliderFollowsItsCommandRunsItWhenMovedAndHidingRunsNothing()
    {
        var scene = new UiKitScene();
        var slider = scene.Control("Volume").AddComponent<Slider>();
        var element = slider.GameObject.AddComponent<VolumeSlider>();
        var executed = new List<float>();
        var command = new ValueCommand<float>(0.5f, executed.Add);

        element.OnChange(command);
        Assert.Equal(0.5f, slider.Value);
        // Placing the slider at the command's value must not count as a move by the user, so
        // binding runs nothing.
        Assert.Empty(executed);

        slider.Value = 0.8f;
        Assert.Equal([0.8f], executed);
        // Moving the slider passes 0.8 to the action but leaves the command's own value at 0.5;
        // storing the new value is up to the action.
        Assert.Equal(0.5f, command.Value);

        element.OnHideElement();
        // Checked before the slider moves again, so a run caused by the hiding itself would show
        // up separately from one caused by a listener left behind.
        Assert.Equal([0.8f], executed);
        slider.Value = 0.1f;
        Assert.Equal([0.8f], executed);
    }
}
