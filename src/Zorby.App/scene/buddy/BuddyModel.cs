using Zorby.Engine.Animation;
using Zorby.Engine.Scene;

namespace Zorby.App.Scene.Buddy;

/// <summary>The moving parts of a built buddy body, for the components that animate them. Pairs are left, then right.</summary>
internal sealed record BuddyModel(
    GameObject Body,
    Transform Head,
    Animator Animator,
    Transform[] Bars,
    Transform[] UpperLids,
    Transform[] LowerLids,
    Transform[] Ears,
    Transform[] Antennas);
