using Zorby.Engine.Rendering;

namespace Zorby.App.Voice;

/// <summary>The microphone button's icon for one look; set in the scene.</summary>
public sealed record ButtonPreset(MicrophoneButtonState state, Texture icon);
