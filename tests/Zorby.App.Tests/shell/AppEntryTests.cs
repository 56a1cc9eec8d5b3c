/*
 * Checks how AppEntry reacts to focus, quitting, navigation and a named start state. Each test
 * builds a ShellWorld, which supplies a world, a container, test states and a journal of
 * life-cycle calls. Focus and quit are raised on the world, as the platform would do, while
 * navigation is called on the entry and passed on to the AppClient.
 */
using Zorby.App.Shell;
using Zorby.Engine.Logging;

namespace Zorby.App.Tests.Shell;

public sealed class AppEntryTests
{
    [Fact]
    public void APendingFocusActionRunsOnceWhenFocusReturns()
    {
        var shell = new ShellWorld();
        var runs = 0;
        shell.Entry.EnqueueFocus(() => runs++);

        // Losing focus must not run the action. Only the first return does, and the second return
        // finds nothing pending.
        shell.World.SetFocus(false);
        Assert.Equal(0, runs);
        shell.World.SetFocus(true);
        shell.World.SetFocus(true);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void ALaterFocusActionReplacesTheEarlierOneAndOneQueuedWhileRunningIsLost()
    {
        var shell = new ShellWorld();
        var calls = new List<string>();
        shell.Entry.EnqueueFocus(() => calls.Add("first"));
        // There is a single slot, so this action replaces "first", which never runs. What it
        // queues while running does not survive either, and the second focus event adds no call.
        shell.Entry.EnqueueFocus(() =>
        {
            calls.Add("second");
            shell.Entry.EnqueueFocus(() => calls.Add("queued while running"));
        });

        shell.World.SetFocus(true);
        shell.World.SetFocus(true);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void QuitSavesTheModelsThenLeavesTheStateOnce()
    {
        var shell = new ShellWorld();
        // Start-up has already written its own lines, so the journal is emptied to make index 0
        // the first line of the quit.
        shell.Journal.Lines.Clear();

        shell.World.Quit();

        // Models are disposed before the state exits, so what they save is not affected by the
        // state's own clean-up.
        Assert.Equal("Model.Dispose", shell.Journal.Lines[0]);
        Assert.Equal("Boot.Exit", shell.Journal.Lines[1]);
        Assert.Null(shell.Entry.Current);
        Assert.Equal(1, shell.Journal.Lines.Count(l => l == "Boot.Exit"));
    }

    [Fact]
    public void NavigationGoesThroughTheMachine()
    {
        var shell = new ShellWorld();

        shell.Entry.ChangeState<MenuTestState>();
        Assert.IsType<MenuTestState>(shell.Entry.Current);
        Assert.True(shell.Screen.GameObject.ActiveSelf);
        var client = shell.Container.Resolve<AppClient>();
        shell.Entry.ShowPopup<OtherTestState>();
        // A popup lies over the current state without replacing it: Current stays the menu while
        // the client's Popup holds the other state. Going back removes only the popup.
        Assert.IsType<MenuTestState>(shell.Entry.Current);
        Assert.IsType<OtherTestState>(client.Popup);
        shell.Entry.ReturnBack();
        Assert.IsType<MenuTestState>(shell.Entry.Current);
        Assert.Null(client.Popup);
    }

    [Fact]
    public void ChangingToAnUnregisteredStateLogsAndLeavesNoStateWithoutThrowing()
    {
        var shell = new ShellWorld();
        using var log = new LogCapture();

        shell.Entry.ChangeState<UnregisteredState>();

        // The boot state is left even though its target cannot be found, so callers must expect
        // Current to be null after a failed change.
        Assert.Null(shell.Entry.Current);
        Assert.Contains("No registered state of type UnregisteredState", log.All);
    }

    /// <summary>
    /// An unknown name and an empty one both end in the boot state, so a wrong start setting cannot
    /// keep the app from opening.
    /// </summary>
    [Theory]
    [InlineData("MenuTestState", typeof(MenuTestState))]
    [InlineData("OtherTestState", typeof(OtherTestState))]
    [InlineData("NoSuchState", typeof(BootTestState))]
    [InlineData("", typeof(BootTestState))]
    public void AStartStateNameOpensThatStateOrFallsBackToTheNormalStart(string name, Type expected)
    {
        var shell = new ShellWorld(name);

        Assert.IsType(expected, shell.Entry.Current);
    }

    /// <summary>
    /// Never bound in the container. It calls its callbacks at once, as a state without transitions
    /// would.
    /// </summary>
    private sealed class UnregisteredState : IScreenState
    {
        public void Enter(Action? complete = null) => complete?.Invoke();

        public void Sleep(bool state, Action? complete = null) => complete?.Invoke();

        public void Exit(Action? complete = null) => complete?.Invoke();
    }
}
