using System.Runtime.CompilerServices;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;
using Zorby.Engine.UI;

namespace Zorby.Engine.Input;

/// <summary>
/// The touches of one world, read each frame from its <see cref="InputState"/> pointer (a mouse button held is a
/// finger): <see cref="FingerDown"/> when a touch begins, <see cref="FingerUpdate"/> every frame while it lasts (with
/// the distance moved since it began), <see cref="FingerUp"/> when it ends. Keys are not touches.
/// </summary>
public sealed class TouchGestures : IFrameSystem
{
    private static readonly ConditionalWeakTable<World, TouchGestures> All = new();
    private readonly World _world;
    private readonly GestureFinger _finger = new();

    private TouchGestures(World world)
    {
        _world = world;
        world.AddSystem(FramePhase.Input, this);
    }

    public event Action<GestureFinger>? FingerDown;

    public event Action<GestureFinger>? FingerUpdate;

    public event Action<GestureFinger>? FingerUp;

    /// <summary>The touch in progress, or none.</summary>
    public GestureFinger? Finger => _finger.IsActive ? _finger : null;

    /// <summary>The gestures of <paramref name="world"/>, read in its input phase from the first call on.</summary>
    public static TouchGestures Of(World world) => All.GetValue(world, static w => new TouchGestures(w));

    void IFrameSystem.Run()
    {
        var input = _world.Input;
        if (_finger.IsActive)
        {
            _finger.Move(input.PointerPosition, _world.Time.UnscaledDeltaTime);
        }
        else
        {
            if (!input.PointerPressedThisFrame) return;
            _finger.Begin(input.PointerPosition, UiSystem.Of(_world).EventSystem.IsPointerOverUI(input.PointerPosition));
            FingerDown?.Invoke(_finger);
        }
        FingerUpdate?.Invoke(_finger);
        if (input.PointerDown && !input.PointerReleasedThisFrame) return;
        _finger.End();
        FingerUp?.Invoke(_finger);
    }
}
