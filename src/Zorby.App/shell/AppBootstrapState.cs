namespace Zorby.App.Shell;

/// <summary>The state the machine starts in: it shows the bootstrap screen while the app gets ready.</summary>
public sealed class AppBootstrapState(BootstrapScreen view) : IBootState
{
    private readonly BootstrapScreen _view = view;

    public void Enter(Action? complete = null) => _view.Show(complete);

    public void Sleep(bool state, Action? complete = null) => complete?.Invoke();

    public void Exit(Action? complete = null) => _view.Hide(complete);
}
