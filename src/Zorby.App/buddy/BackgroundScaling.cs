using System.Numerics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.App.Buddy;

/// <summary>
/// Sizes a background to the screen once, when created: the screen's far corner in world coordinates, the larger of
/// its x and y, times <see cref="ScaleFactor"/>, on every axis.
/// </summary>
public sealed class BackgroundScaling : Component
{
    public Transform? ObjectToScale { get; set; }

    public float ScaleFactor { get; set; } = 80f;

    protected override void Start()
    {
        var camera = Camera.FindMain(World);
        if (ObjectToScale == null || camera == null) return;
        var corner = camera.ScreenToWorldPoint(new Vector3(World.ScreenSize.X, World.ScreenSize.Y, 0));
        var s = MathF.Max(corner.X, corner.Y) * ScaleFactor;
        ObjectToScale.LocalScale = new Vector3(s, s, s);
    }
}
