using Zorby.App.Shell;

namespace Zorby.App.Buddy;

/// <summary>Keeps the buddy's scene at hand in the sign-in and main-menu states; entering and leaving change nothing.</summary>
[PresenterOf(typeof(AuthState), typeof(MainMenuState))]
public sealed class SceneViewPresenter(SceneView view) : IPresenter
{
    public SceneView View { get; } = view;

    public void Enter()
    {
    }

    public void Exit()
    {
    }
}
