using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.Engine.UI.Events;

/// <summary>The state of the pointer for the handlers of one press, in screen pixels (origin top left).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost UI object under the pointer now, or none.</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The object that received the press (down handler, or click handler when none handles down).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag of this press, or none.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once a drag has begun: the release then is no click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Mouse wheel notches this frame; positive is away from the user.</summary>
    public float ScrollDelta { get; internal set; }
}
