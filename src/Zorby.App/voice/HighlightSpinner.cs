using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.App.Voice;

/// <summary>Turns its object about the forward axis every frame while it is shown; negative speeds turn clockwise.</summary>
public sealed class HighlightSpinner : Component
{
    public const float DefaultSpeed = -150f;

    /// <summary>Degrees per second.</summary>
    public float RotationSpeed { get; set; } = DefaultSpeed;

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, RotationSpeed * World.Time.DeltaTime * MathF.PI / 180f);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * turn);
    }
}
