using Zorby.App.Model;

namespace Zorby.App.Shell;

/// <summary>Shows the model's error message on the bootstrap screen while it is current.</summary>
public sealed class ErrorState(AuthModel model, BootstrapScreen view) : IScreenState
{
    private readonly AuthModel _model = model;
    private readonly BootstrapScreen _view = view;

    public void Enter(Action? complete = null)
    {
        _view.Show(complete);
        _model.Error.Changed += _view.OnError;
    }

    public void Sleep(bool state, Action? complete = null) => complete?.Invoke();

    public void Exit(Action? complete = null)
    {
        _model.Error.Changed -= _view.OnError;
        _model.Error.Value = "";
        _view.Hide(complete);
    }
}
