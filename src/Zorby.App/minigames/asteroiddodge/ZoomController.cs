using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.AsteroidDodge;

/// <summary>
/// Keeps the lanes in view at any window shape: every frame the main camera's vertical field of view becomes
/// atan((16/9) / aspect) in degrees times 0.9 (40.5° on a 16:9 screen). The camera gets its own view back when the game ends.
/// </summary>
public sealed class ZoomController : Component
{
    private const float RadiansToDegrees = 180f / MathF.PI;
    private Camera? _camera;
    private float? _originalFieldOfView;

    /// <summary>The camera to zoom; the scene's main camera when not set.</summary>
    public Camera? MainCamera { get; set; }

    public static float FieldOfViewFor(float aspect) => MathF.Atan(16f / 9f / aspect) * RadiansToDegrees * 0.9f;

    protected override void Update()
    {
        _camera ??= MainCamera ?? Camera.Main;
        if (_camera == null) return;
        _originalFieldOfView ??= _camera.FieldOfView;
        _camera.FieldOfView = FieldOfViewFor(_camera.Aspect);
    }

    protected override void OnDisable()
    {
        if (_camera is { IsDestroyed: false } && _originalFieldOfView is { } original) _camera.FieldOfView = original;
        _originalFieldOfView = null;
    }
}
