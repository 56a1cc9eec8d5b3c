using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.Engine.UI.Layout;

/// <summary>
/// Shrinks its object (never grows it) so that its rectangle fits inside its parent's with <see cref="Margin"/> on
/// every side: a popup authored for a wide screen stays whole in a small or portrait window.
/// </summary>
public sealed class ScaleToFit : Component
{
    public float Margin { get; set; } = 40;

    protected internal override void LateUpdate() => Fit();

    protected internal override void OnEnable() => Fit();

    private void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rect || rect.ParentRect is not { } parent) return;
        var room = parent.Size - new Vector2(2 * Margin);
        var size = rect.Size;
        var scale = size.X <= 0 || size.Y <= 0 ? 1f : Math.Clamp(MathF.Min(room.X / size.X, room.Y / size.Y), 0.05f, 1f);
        if (Transform.LocalScale.X != scale || Transform.LocalScale.Y != scale) Transform.LocalScale = new Vector3(scale, scale, 1);
    }
}
