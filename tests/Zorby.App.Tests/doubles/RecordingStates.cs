using Zorby.App.Shell;

namespace Zorby.App.Tests;

/// <summary>
/// Navigation that writes down where it was sent ("StateName", "popup StateName" or "back"), and passes state
/// changes on to a real state machine when the test gives it one.
/// </summary>
public sealed class RecordingStates : IAppStates
{
    public List<string> Changes { get; } = [];

    /// <summary>The machine the changes are passed on to, if any.</summary>
    public AppClient? Client { get; set; }

    public IScreenState? Current => Client?.Current;

    public void ChangeState<T>() where T : IScreenState
    {
        Changes.Add(typeof(T).Name);
        Client?.Change<T>();
    }

    public void ShowPopup<T>() where T : IScreenState => Changes.Add("popup " + typeof(T).Name);

    public void ReturnBack() => Changes.Add("back");
}
