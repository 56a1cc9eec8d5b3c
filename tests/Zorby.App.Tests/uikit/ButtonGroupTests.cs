/*
 * Tests a button group that links selectable buttons to a command holding a byte value. A click
 * goes from the button to the group, which updates the looks and runs the command; setting the
 * command's value goes the other way and selects the button with that Index. The group collects
 * and subscribes to its buttons when first needed and drops them on hide. FakeButton isolates the
 * group logic, while the last test uses a real GroupButton in a UI scene.
 */
using Zorby.App.UIKit;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.UIKit;

public sealed class ButtonGroupTests
{
    /// <summary>A selectable button that records its looks and is clicked by the test.</summary>
    private sealed class FakeButton : Component, ISelectButton
    {
        public int Index { get; set; }

        public bool State => GameObject.ActiveInHierarchy;

        /// <summary>
        /// Null means the group has not yet set a look, which differs from being told false.
        /// </summary>
        public bool? Selected { get; private set; }

        public bool? Checked { get; private set; }

        public event Action<ISelectButton>? Clicked;

        /// <summary>
        /// Counts the handlers on the event, so a test can detect a missing unsubscribe or a double
        /// subscription.
        /// </summary>
        public int Subscribers => Clicked?.GetInvocationList().Length ?? 0;

        public void Click() => Clicked?.Invoke(this);

        public void SetSelectedState(bool state) => Selected = state;

        public void SetCheckedState(bool state) => Checked = state;
    }

    private sealed class Tabs : ButtonGroupElement;

    /// <summary>
    /// Creates one child button per given index. Index is the value matched against the command and
    /// is separate from the array position: Build(4, 5, 6) puts index 5 at position 1.
    /// </summary>
    private static (Tabs Group, FakeButton[] Buttons) Build(params int[] indexes)
    {
        var world = new World();
        var root = new GameObject(world, "Tabs");
        var group = root.AddComponent<Tabs>();
        var buttons = indexes.Select(i =>
        {
            var child = root.CreateChild("Tab" + i);
            var button = child.AddComponent<FakeButton>();
            button.Index = i;
            return button;
        }).ToArray();
        buttons[^1].GameObject.SetActive(false); // inactive buttons belong to the group too
        return (group, buttons);
    }

    private static bool?[] Looks(FakeButton[] buttons) => buttons.Select(b => b.Selected).ToArray();

    /// <summary>
    /// A click on the third button passes 3 to the command's action and moves the look, but
    /// command.Value remains 2 because storing the choice is left to the action. Assigning Value
    /// then moves the selection to the first button.
    /// </summary>
    [Fact]
    public void BindingSelectsTheButtonOfTheCommandsValueAndAClickRunsTheCommandWithoutSettingIt()
    {
        var (group, buttons) = Build(1, 2, 3);
        var executed = new List<byte>();
        var command = GroupBoxCommand.Create(2, executed.Add);
        group.OnSelect(command);
        Assert.Equal(3, group.Buttons.Count);
        Assert.Equal([false, true, false], Looks(buttons));

        buttons[2].Click();
        Assert.Equal([(byte)3], executed);
        Assert.Equal(2, command.Value);
        Assert.Equal([false, false, true], Looks(buttons));

        command.Value = 1;
        Assert.Equal([true, false, false], Looks(buttons));
        Assert.Same(buttons[0], group.Selected);
    }

    /// <summary>
    /// With DeselectSelf, a second click on the chosen button runs the command with 0 and clears
    /// the selection. Without it the click changes nothing and the command does not run.
    /// </summary>
    [Theory]
    [InlineData(true, new byte[] { 0 }, false, false)]
    [InlineData(false, new byte[] { }, true, true)]
    public void ClickingTheSelectedButtonAgainDeselectsItOnlyWhenTheGroupDeselectsItself(
        bool deselectSelf, byte[] expectedExecuted, bool stillSelected, bool selectedLook)
    {
        var (group, buttons) = Build(1, 2, 3);
        group.DeselectSelf = deselectSelf;
        var executed = new List<byte>();
        group.OnSelect(GroupBoxCommand.Create(1, executed.Add));

        buttons[0].Click();
        Assert.Equal(expectedExecuted, executed);
        Assert.Equal(stillSelected, group.Selected == buttons[0]);
        Assert.Equal(selectedLook, buttons[0].Selected);
    }

    /// <summary>
    /// Neither 9 nor 0 belongs to a button, so the second button stays selected. Passing 0 to
    /// SetElementSelected is therefore not a way to clear the group.
    /// </summary>
    [Fact]
    public void AValueMatchingNoButtonLeavesTheSelectionAsItWas()
    {
        var (group, buttons) = Build(1, 2, 3);
        var command = GroupBoxCommand.Create(2, null);
        group.OnSelect(command);
        command.Value = 9;
        Assert.Equal([false, true, false], Looks(buttons));
        Assert.Same(buttons[1], group.Selected);

        group.SetElementSelected(0);
        Assert.Same(buttons[1], group.Selected);
    }

    /// <summary>
    /// Hiding must clear the looks, unsubscribe from the buttons and stop following the command, so
    /// setting Value to 2 while hidden changes no look.
    /// </summary>
    [Fact]
    public void HidingForgetsTheButtonsAndTheNextBindingCollectsThemOnce()
    {
        var (group, buttons) = Build(1, 2);
        var executed = new List<byte>();
        var command = GroupBoxCommand.Create(1, executed.Add);
        group.OnSelect(command);

        group.OnHideElement();
        Assert.Empty(group.Buttons);
        Assert.Null(group.Selected);
        Assert.All(buttons, b => Assert.False(b.Selected));
        Assert.All(buttons, b => Assert.Equal(0, b.Subscribers));
        command.Value = 2;
        Assert.All(buttons, b => Assert.False(b.Selected));

        // Binding twice must leave one handler per button. Value is now 2, so clicking the first
        // button is a new choice, and a doubled handler could run the command more than once.
        group.OnSelect(command);
        group.OnSelect(command);
        Assert.All(buttons, b => Assert.Equal(1, b.Subscribers));
        buttons[0].Click();
        Assert.Equal([(byte)1], executed);
    }

    /// <summary>
    /// No command is bound here, so both setters have to gather the buttons themselves. The
    /// arguments match Index, not position: 5 selects the middle button and 6 checks the last,
    /// inactive one.
    /// </summary>
    [Fact]
    public void SelectingAndCheckingFromOutsideCollectTheButtonsFirst()
    {
        var (group, buttons) = Build(4, 5, 6);
        group.SetElementSelected(5);
        Assert.Equal([false, true, false], Looks(buttons));
        group.SetElementChecked(6);
        Assert.Equal([false, false, true], buttons.Select(b => b.Checked).ToArray());
    }

    /// <summary>
    /// Selected shows the Selection objects and hides the Unselected ones, and deselected does the
    /// reverse; the Checked objects follow their own flag.
    /// </summary>
    [Fact]
    public void AGroupButtonRaisesClickedWhileEnabledAndShowsItsSelectionObjects()
    {
        var scene = new UiKitScene();
        var button = scene.Button("Tab");
        var groupButton = button.GameObject.AddComponent<GroupButton>();
        var selection = button.GameObject.CreateChild("Selection");
        var unselected = button.GameObject.CreateChild("Unselected");
        var check = button.GameObject.CreateChild("Check");
        groupButton.Index = 3;
        groupButton.Selection = [selection];
        groupButton.Unselected = [unselected];
        groupButton.Checked = [check];
        var clicked = new List<int>();
        groupButton.Clicked += b => clicked.Add(b.Index);

        scene.Tap(button);
        Assert.Equal([3], clicked);

        groupButton.SetSelectedState(true);
        Assert.True(selection.ActiveSelf);
        Assert.False(unselected.ActiveSelf);
        groupButton.SetSelectedState(false);
        Assert.False(selection.ActiveSelf);
        Assert.True(unselected.ActiveSelf);
        groupButton.SetCheckedState(false);
        Assert.False(check.ActiveSelf);

        // Disabling the component removes its listener from the underlying button, and enabling
        // adds it back. The next tap brings exactly one more 3, so re-enabling does not subscribe
        // twice.
        groupButton.Enabled = false;
        Assert.Equal(0, button.OnClick.ListenerCount);
        groupButton.Enabled = true;
        scene.Tap(button);
        Assert.Equal([3, 3], clicked);
    }
}
