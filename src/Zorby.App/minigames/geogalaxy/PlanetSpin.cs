using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.GeoGalaxy;

/// <summary>Turns its object slowly about its own up axis, in game time, so a paused game holds the planet still.</summary>
public sealed class PlanetSpin : Component
{
    public float DegreesPerSecond { get; set; } = 9f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * World.Time.DeltaTime);
}
