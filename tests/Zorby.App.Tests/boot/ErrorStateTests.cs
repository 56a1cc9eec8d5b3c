/*
 * Checks that the error state keeps the error label in step with the model's Error while it is
 * entered, and on exit clears both and stops following.
 */
using Zorby.App.Model;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.App.Tests.Account;
using Zorby.Engine.Platform;

namespace Zorby.App.Tests.Boot;

public sealed class ErrorStateTests
{
    [Fact]
    public void The_error_shows_at_once_follows_the_model_and_is_cleared_on_exit()
    {
        var scene = new AccountScene();
        var screen = BootstrapScreenBuilder.Build(scene.Canvas);
        screen.Construct();
        var model = new AuthModel(new MemorySaveFileStore());
        // Set before Enter, so the state must show a value that is already there, not just later
        // changes.
        model.Error.Value = "Registration on back end failed";
        var state = new ErrorState(model, screen);
        var label = screen.GameObject.GetComponentsInChildren<Zorby.Engine.UI.Label>(true).Single(l => l.GameObject.Name == "ErrorMessage");

        state.Enter();
        Assert.Equal("Registration on back end failed", label.Text);
        model.Error.Value = "Another problem";
        Assert.Equal("Another problem", label.Text);

        state.Exit();
        scene.Seconds(1);
        Assert.Equal("", model.Error.Value);
        Assert.Equal("", label.Text);
        // A change after the exit must no longer reach the label.
        model.Error.Value = "after exit";
        Assert.Equal("", label.Text);
    }
}
