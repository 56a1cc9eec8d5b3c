/*
 * Checks which flag a FirstUseState passes to its presenters as a popup opens over it and closes
 * again. The screens, states and client are built by hand without a container, so both screens
 * must be constructed before the states are used. Listening records each flag it is told.
 */
using Zorby.App.Shell;
using Zorby.App.UIKit;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.Scene;

public sealed class FirstUseStateTests
{
    private sealed class Listening : IPresenter, IStateChangePresenter
    {
        public List<bool> Told { get; } = [];

        public void Enter()
        {
        }

        public void Exit()
        {
        }

        public void OnReturnBack(bool state) => Told.Add(state);
    }

    private sealed class Plain : IPresenter
    {
        public void Enter()
        {
        }

        public void Exit()
        {
        }
    }

    [Fact]
    public void ItsStateChangePresentersHearFalseAtCreationFalseWhenAPopupOpensAndTrueWhenItCloses()
    {
        var world = new World();
        var screenObject = new GameObject(world, "FirstUse");
        screenObject.AddComponent<DefaultAnimator>();
        var screen = screenObject.AddComponent<FirstUseScreen>();
        var first = new Listening();
        var second = new Listening();
        // Plain does not implement IStateChangePresenter. Placed between two listeners, it shows
        // that such a presenter is passed over without cutting off those after it.
        var state = new FirstUseState([first, new Plain(), second], screen);
        var popupObject = new GameObject(world, "Popup");
        popupObject.AddComponent<DefaultAnimator>();
        var popupScreen = popupObject.AddComponent<BlankScreen>();
        screen.Construct();
        popupScreen.Construct();
        var popup = new BlankState([], popupScreen);
        var client = new AppClient([state, popup]);
        Assert.Equal([false], first.Told);

        client.Change<FirstUseState>();
        client.Overlap<BlankState>();
        client.ReturnBack();

        // The first false dates from creation, Overlap adds the second and ReturnBack adds true.
        // Entering the state itself adds nothing.
        Assert.Equal([false, false, true], first.Told);
        Assert.Equal(first.Told, second.Told);
    }
}
