using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.VocabularyVoyage;

/// <summary>
/// Keeps the asteroid field inside windows narrower than the wide screen it is laid out for: there the field's frame
/// shrinks towards the middle of the screen by the ratio of the aspects, so no asteroid is cut off at the sides.
/// </summary>
public sealed class FieldFit : Component
{
    public const float WideAspect = 16f / 9f;

    /// <summary>The field's place on a wide screen; set in the template.</summary>
    public Vector3 WidePosition { get; set; }

    /// <summary>The field's scale on a wide screen; set in the template.</summary>
    public float WideScale { get; set; } = 1f;

    protected override void Update()
    {
        var screen = World.ScreenSize;
        var fit = screen.Y > 0 ? Math.Min(1f, screen.X / screen.Y / WideAspect) : 1f;
        Transform.LocalPosition = WidePosition with { X = WidePosition.X * fit };
        Transform.LocalScale = new Vector3(WideScale * fit);
    }
}
