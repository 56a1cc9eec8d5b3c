using System.Numerics;

namespace Zorby.Engine.Input;

/// <summary>
/// One touch from press to release, in screen pixels (origin top left, +x right, +y down). The same object is
/// handed out for every touch of a world: copy what must outlive the touch.
/// </summary>
public sealed class GestureFinger
{
    /// <summary>Where the finger is now.</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>Where the finger was in the frame before.</summary>
    public Vector2 LastScreenPosition { get; private set; }

    /// <summary>Where the touch began.</summary>
    public Vector2 StartScreenPosition { get; private set; }

    /// <summary>How far the finger has moved since the touch began.</summary>
    public Vector2 SwipeScreenDelta => ScreenPosition - StartScreenPosition;

    /// <summary>How far the finger moved since the frame before.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>Whether the touch began over a UI element.</summary>
    public bool StartedOverGui { get; private set; }

    /// <summary>Unscaled seconds since the touch began.</summary>
    public float Age { get; private set; }

    /// <summary>True from press to release.</summary>
    public bool IsActive { get; private set; }

    internal void Begin(Vector2 position, bool overGui)
    {
        StartScreenPosition = LastScreenPosition = ScreenPosition = position;
        StartedOverGui = overGui;
        Age = 0f;
        IsActive = true;
    }

    internal void Move(Vector2 position, float seconds)
    {
        LastScreenPosition = ScreenPosition;
        ScreenPosition = position;
        Age += seconds;
    }

    internal void End() => IsActive = false;
}
