namespace Zorby.App.Shell;

/// <summary>The logic of one state's screen: binds its commands on enter and releases them on exit.</summary>
public interface IPresenter
{
    void Enter();

    void Exit();
}

/// <summary>A scene component a presenter talks to instead of touching controls.</summary>
public interface IPresenterView
{
    /// <summary>Whether the view's object is active in the hierarchy.</summary>
    bool State { get; }
}
