namespace Zorby.App.Shell;

/// <summary>The application's state machine over every registered state.</summary>
public sealed class AppClient : ScreenStates<IScreenState>
{
    public AppClient(IScreenState[] states)
    {
        foreach (var state in states) AddToStates(state);
    }

    public IScreenState? Current => _state;

    public void Resume(IScreenState state) => ChangeState(state);
}
