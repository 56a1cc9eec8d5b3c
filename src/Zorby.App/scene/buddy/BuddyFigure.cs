using Zorby.Engine.Scene;

namespace Zorby.App.Scene.Buddy;

/// <summary>The parts of a built buddy figure that its motion turns and scales.</summary>
public sealed record BuddyFigure(
    GameObject Body,
    GameObject Head,
    Transform[] Bars,
    Transform[] UpperLids,
    Transform[] LowerLids,
    Transform[] Ears,
    Transform[] Antennas);
