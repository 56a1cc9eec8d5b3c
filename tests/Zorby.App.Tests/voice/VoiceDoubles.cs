using Zorby.App.Shell;

namespace Zorby.App.Tests.Voice;

/// <summary>Navigation that only writes down where it was sent: "change:State", "popup:State" or "back".</summary>
internal sealed class RecordingStates : IAppStates
{
    public List<string> Moves { get; } = [];

    public IScreenState? Current => null;

    public void ChangeState<T>() where T : IScreenState => Moves.Add("change:" + typeof(T).Name);

    public void ShowPopup<T>() where T : IScreenState => Moves.Add("popup:" + typeof(T).Name);

    public void ReturnBack() => Moves.Add("back");
}
