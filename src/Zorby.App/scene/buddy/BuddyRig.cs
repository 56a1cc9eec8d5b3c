using Zorby.App.Buddy;
using Zorby.Engine.Audio;
using Zorby.Engine.Scene;

namespace Zorby.App.Scene.Buddy;

/// <summary>The parts of a built buddy that the app, its tests and the demo reach for.</summary>
public sealed record BuddyRig(
    SceneView Scene,
    AuthCamera AuthCamera,
    GameObject Root,
    BuddyView View,
    ZorbyMover Mover,
    AudioPlayer Voice,
    AudioSpectrum Spectrum,
    EyeTargetFocusHelper Focus,
    EarsStateAnimation Ears,
    AntennesControl Antennas,
    BlinkAnimations Blink);
