namespace Zorby.App.Shell;

/// <summary>Navigation between application states, for presenters and states.</summary>
public interface IAppStates
{
    /// <summary>The current state; a popup over it is not reported here.</summary>
    IScreenState? Current { get; }

    void ChangeState<T>() where T : IScreenState;

    void ShowPopup<T>() where T : IScreenState;

    void ReturnBack();
}
