namespace Zorby.App.Shell;

/// <summary>
/// An application state. Every operation calls its <c>complete</c> action, when given, exactly once when done;
/// the state machine moves on only from those callbacks.
/// </summary>
public interface IScreenState
{
    /// <summary>Become the current state.</summary>
    void Enter(Action? complete = null);

    /// <summary><paramref name="state"/> false: a popup now covers this state; true: the popup over it has closed.</summary>
    void Sleep(bool state, Action? complete = null);

    /// <summary>Stop being current.</summary>
    void Exit(Action? complete = null);
}

/// <summary>Marks the state the machine enters when it starts.</summary>
public interface IBootState : IScreenState
{
}

/// <summary>A state told whether the popup being opened is itself (true) or another one (false).</summary>
public interface IResumable
{
    void ChangeBackgroundState(bool state);
}
