using System.Numerics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;
using Zorby.Engine.UI;

namespace Zorby.Engine.Physics;

/// <summary>
/// Turns pointer presses into taps on 3D objects: at the press and at the release it casts a ray through the main
/// camera at the pointer, and when both meet the same collider (and the press was not over a UI element) every
/// enabled <see cref="ITappable"/> on the collider's object hears <see cref="ITappable.OnTapped"/>.
/// </summary>
internal sealed class TapDetector(World world, PhysicsScene physics) : IFrameSystem
{
    private readonly List<ITappable> _tappables = [];
    private Collider? _pressed;

    public void Run()
    {
        var input = world.Input;
        if (input.PointerPressedThisFrame) _pressed = OverUi(input.PointerPosition) ? null : ColliderAt(input.PointerPosition);
        if (!input.PointerReleasedThisFrame || _pressed is not { } pressed) return;
        _pressed = null;
        if (ColliderAt(input.PointerPosition) != pressed) return;
        _tappables.Clear();
        pressed.GameObject.GetComponents(_tappables);
        foreach (var tappable in _tappables)
        {
            if (tappable is Component { IsActiveAndEnabled: true }) tappable.OnTapped();
        }
    }

    private bool OverUi(Vector2 point) => UiSystem.Of(world).EventSystem.IsPointerOverUI(point);

    private Collider? ColliderAt(Vector2 point)
    {
        if (Camera.FindMain(world) is not { } camera) return null;
        return physics.Raycast(camera.ScreenPointToRay(point), out var hit, camera.FarClipPlane) && hit.Collider.IsActiveAndEnabled ? hit.Collider : null;
    }
}
