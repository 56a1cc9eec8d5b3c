using Zorby.App.UIKit;

namespace Zorby.App.Shell;

/// <summary>A presenter told when a popup opens over its state (false) and when it closes again (true).</summary>
public interface IStateChangePresenter
{
    void OnReturnBack(bool state);
}

/// <summary>The first talk's introduction; its presenters learn when a popup opens and closes over it.</summary>
public sealed class FirstUseState : ScreenState<FirstUseScreen>
{
    private readonly IStateChangePresenter[] _stateChangePresenters;

    public FirstUseState(IPresenter[] presenters, FirstUseScreen view) : base(presenters, view)
    {
        _stateChangePresenters = presenters.OfType<IStateChangePresenter>().ToArray();
        IsActive.Updated += OnActiveChanged;
    }

    /// <summary>Every assignment counts, so a popup opening over the state is told even though the value stays false.</summary>
    private void OnActiveChanged(bool state)
    {
        foreach (var presenter in _stateChangePresenters) presenter.OnReturnBack(state);
    }
}
