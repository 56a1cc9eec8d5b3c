using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.App.Buddy;

/// <summary>
/// On the main camera: keeps the buddy whole on narrow windows. On a wide window the camera keeps its field of
/// view, so the buddy is the same part of the window's height; on a window narrower than that (portrait) the view
/// widens until at least <see cref="MinVisibleWidth"/> world units across fit at the buddy's distance.
/// </summary>
public sealed class BuddyFraming : Component
{
    public float BaseFieldOfView { get; set; } = 40;

    /// <summary>World units that fit across the window at <see cref="Distance"/>: the buddy with room on both sides.</summary>
    public float MinVisibleWidth { get; set; } = 3.4f;

    /// <summary>How far the buddy stands in front of the camera.</summary>
    public float Distance { get; set; } = 6;

    protected override void LateUpdate()
    {
        if (GetComponent<Camera>() is not { } camera) return;
        var aspect = camera.Aspect;
        if (aspect <= 0 || float.IsNaN(aspect)) return;
        var needed = 2f * MathF.Atan(MinVisibleWidth / (2f * Distance * aspect)) * 180f / MathF.PI;
        camera.FieldOfView = MathF.Max(BaseFieldOfView, needed);
    }
}
