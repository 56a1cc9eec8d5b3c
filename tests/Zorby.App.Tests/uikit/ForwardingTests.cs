/*
 * Checks how screens and layouts pass a command on to the element of a requested class. Build
 * assembles a screen with a layout and chosen button elements, constructs and shows it, and
 * returns the buttons for clicking. Tests then call a screen operation or a layout extension and
 * count how often the action runs. They also cover requests that find no element or no layout,
 * unbinding when the screen hides, and selection in a tab group by index.
 */
using Zorby.App.UIKit;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.UIKit;

public sealed class ForwardingTests
{
    /// <summary>
    /// Puts each element on its own child with its own button. Buttons are keyed by the element's
    /// runtime class name, so two elements of one class would leave only the later button in the
    /// dictionary.
    /// </summary>
    private static (TScreen Screen, ScreenLayout Layout, Dictionary<string, Button> Buttons) Build<TScreen>(params Func<GameObject, ButtonElement>[] elements)
        where TScreen : MenuScreen, new()
    {
        var world = new World();
        var root = new GameObject(world, typeof(TScreen).Name);
        root.AddComponent<DefaultAnimator>();
        var screen = root.AddComponent<TScreen>();
        var layoutObject = root.CreateChild("Layout");
        var layout = layoutObject.AddComponent<ScreenLayout>();
        var buttons = new Dictionary<string, Button>();
        foreach (var add in elements)
        {
            var child = layoutObject.CreateChild("Control");
            var button = child.AddComponent<Button>();
            var element = add(child);
            buttons[element.GetType().Name] = button;
        }
        // Comes after the children are added, because Construct collects the layout's elements;
        // one added later would not be found by the operations.
        screen.Construct();
        screen.Show();
        return (screen, layout, buttons);
    }

    /// <summary>
    /// Raises the click event directly, without a simulated tap on the control.
    /// </summary>
    private static void Click(Button button) => button.OnClick.Invoke();

    /// <summary>
    /// Pairs an operation, spelled as the switch in the test expects, with the class of the button
    /// that should receive the command. An operation without its own case is treated as the
    /// ShowPermissions one, so a new row needs a new case.
    /// </summary>
    public static TheoryData<string, string> ScreenOperations => new()
    {
        { "NoInternet.OnReturnBackPressed", nameof(ReturnBackButton) },
        { "ConfirmDelete.OnCancelButtonPressed", nameof(ReturnBackButton) },
        { "ConfirmDelete.OnAcceptButtonPressed", nameof(AcceptButton) },
        { "SettingPermissions.OnOpenSettingsClicked", nameof(OpenDeviceSettingsButton) },
        { "ShowPermissions.OnConfirmClicked", nameof(OpenDeviceSettingsButton) },
    };

    [Theory]
    [MemberData(nameof(ScreenOperations))]
    public void EachScreenOperationBindsItsCommandToTheNamedButtonOnly(string operation, string buttonClass)
    {
        // Every screen gets all three buttons, so a command bound to the wrong one, or to several,
        // is noticed.
        Func<GameObject, ButtonElement>[] all =
        [
            o => o.AddComponent<ReturnBackButton>(),
            o => o.AddComponent<AcceptButton>(),
            o => o.AddComponent<OpenDeviceSettingsButton>(),
        ];
        var runs = 0;
        var command = ButtonCommand.Create(() => runs++);
        Dictionary<string, Button> buttons;
        // The screen class is a type argument and has to be known at compile time, hence a
        // separate Build call in each case.
        switch (operation)
        {
            case "NoInternet.OnReturnBackPressed":
            {
                var built = Build<NoInternetScreen>(all);
                built.Screen.OnReturnBackPressed(command);
                buttons = built.Buttons;
                break;
            }
            case "ConfirmDelete.OnCancelButtonPressed":
            {
                var built = Build<ConfirmDeleteScreen>(all);
                built.Screen.OnCancelButtonPressed(command);
                buttons = built.Buttons;
                break;
            }
            case "ConfirmDelete.OnAcceptButtonPressed":
            {
                var built = Build<ConfirmDeleteScreen>(all);
                built.Screen.OnAcceptButtonPressed(command);
                buttons = built.Buttons;
                break;
            }
            case "SettingPermissions.OnOpenSettingsClicked":
            {
                var built = Build<SettingPermissionsScreen>(all);
                built.Screen.OnOpenSettingsClicked(command);
                buttons = built.Buttons;
                break;
            }
            default:
            {
                var built = Build<ShowPermissionsScreen>(all);
                built.Screen.OnConfirmClicked(command);
                buttons = built.Buttons;
                break;
            }
        }
        foreach (var (name, button) in buttons)
        {
            Click(button);
            Assert.Equal(name == buttonClass ? 1 : 0, runs);
            // Reset after each click so every button is judged alone: 1 for the named class, 0 for
            // the other two.
            runs = 0;
        }
    }

    [Fact]
    public void TheFirstElementOfTheClassGetsTheCommandAndABaseClassFindsAnyDerivedOne()
    {
        var (_, layout, _) = Build<BlankScreen>(o => o.AddComponent<NextButton>(), o => o.AddComponent<AcceptButton>());
        layout.TryGetElements<ButtonElement>(out var elements);
        var runs = 0;
        // Both elements derive from ButtonElement and so both match. Clicking the two buttons
        // gives one run in total, which shows that a single element received the command.
        layout.OnButtonClick<ButtonElement>(ButtonCommand.Create(() => runs++));
        Click(elements[0].Button!);
        Click(elements[1].Button!);
        Assert.Equal(1, runs);
        Assert.IsType<NextButton>(elements[0]);
    }

    [Fact]
    public void AMissingElementOrLayoutLeavesTheCommandUnbound()
    {
        var (_, layout, buttons) = Build<BlankScreen>(o => o.AddComponent<NextButton>());
        // Starts disabled so that a mistaken binding to the present NextButton would make that
        // button non-interactable, which the last assertion would catch.
        var command = ButtonCommand.Create(false, null);
        var subscribers = 0;
        // Counts calls of this handler, not handlers. Subscribing makes the one call, and the
        // requests below must add none.
        command.Changed += _ => subscribers++;
        layout.OnButtonClick<AcceptButton>(command);
        ((ScreenLayout?)null).OnButtonClick<NextButton>(command);
        layout.OnLabelShow<AgeField>(LabelCommand.Create(null));
        layout.OnSelectFromGroup<MainLobbyTabsGroup>(GroupBoxCommand.Create(null));
        UIKitExtensions.SetSelectedFromGroup<MainLobbyTabsGroup>(null, 1);
        Assert.Equal(1, subscribers);
        Assert.True(buttons[nameof(NextButton)].Interactable);
    }

    [Fact]
    public void HidingTheScreenUnbindsItsElements()
    {
        var (screen, layout, buttons) = Build<NoInternetScreen>(o => o.AddComponent<ReturnBackButton>());
        var runs = 0;
        screen.OnReturnBackPressed(ButtonCommand.Create(() => runs++));
        screen.Hide();
        Click(buttons[nameof(ReturnBackButton)]);
        Assert.Equal(0, runs);
        Assert.False(screen.GameObject.ActiveSelf);
        // Hiding unbinds the element but leaves it in the layout's list.
        Assert.Single(layout.Elements);
    }

    /// <summary>
    /// Opens the screen's group selection to the test through a public method.
    /// </summary>
    private sealed class GroupScreen : MenuScreen
    {
        public void Select(byte index) => SetSelectedFromGroup<MainLobbyTabsGroup>(index);
    }

    [Fact]
    public void AScreenSelectsInItsGroupByIndex()
    {
        var world = new World();
        var root = new GameObject(world, "Screen");
        root.AddComponent<DefaultAnimator>();
        var screen = root.AddComponent<GroupScreen>();
        var layout = root.CreateChild("Layout");
        layout.AddComponent<ScreenLayout>();
        var group = layout.CreateChild("Tabs").AddComponent<MainLobbyTabsGroup>();
        // The tabs carry the indexes 1 and 2 while the array counts from 0, so selecting 2 must
        // give tabs[1]. ToArray makes the children exist before Construct and keeps the lambda
        // from running again, which would create further tabs.
        var tabs = new[] { 1, 2 }.Select(i =>
        {
            var tab = group.GameObject.CreateChild("Tab" + i).AddComponent<GroupButton>();
            tab.Index = i;
            tab.Selection = [tab.GameObject.CreateChild("Mark")];
            return tab;
        }).ToArray();
        screen.Construct();
        screen.Show();

        screen.Select(2);
        Assert.Same(tabs[1], group.Selected);
        Assert.False(tabs[0].Selection[0].ActiveSelf);
        Assert.True(tabs[1].Selection[0].ActiveSelf);
    }
}
