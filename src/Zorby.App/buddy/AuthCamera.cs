using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.App.Buddy;

/// <summary>The camera of the sign-in screen, switched on while signing in and off after.</summary>
public sealed class AuthCamera : Component
{
    private Camera? _camera;

    public void Bind(Camera camera) => _camera = camera;

    public void SetState(bool state)
    {
        if (_camera != null) _camera.Enabled = state;
    }
}
