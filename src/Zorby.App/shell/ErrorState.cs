using Zorby.App.Model;

namespace Zorby.App.Shell;

/// <summary>Shows the model's error message on the bootstrap screen while it is current.</summary>
public sealed class ErrorState(AuthModel model, BootstrapScreen view) : IScreenState
{
    private readonly AuthModel _model = model;
    private readonly BootstrapScreen _view = view;

    /// <summary>Shows the screen; the error field notifies at once, so its current text shows at once.</summary>
    public void Enter(Action? complete = null)
    {
        _view.Show(complete);
        _model.Error.Changed += _view.OnError;
    }

    public void Sleep(bool state, Action? complete = null) => complete?.Invoke();

    /// <summary>Clears the error, on the model and on the screen, which the boot shows next without an error line.</summary>
    public void Exit(Action? complete = null)
    {
        _model.Error.Changed -= _view.OnError;
        _model.Error.Value = "";
        _view.OnError("");
        _view.Hide(complete);
    }
}
