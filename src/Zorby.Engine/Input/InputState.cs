using System.Numerics;

namespace Zorby.Engine.Input;

/// <summary>
/// What the user did since the last frame, filled by the host before each <see cref="Scene.World.Step"/>
/// and read by the event system, gestures and components. Positions are screen pixels, origin top left.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly List<char> _typed = [];

    /// <summary>Where the primary pointer (mouse or first finger) is.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the primary pointer is pressed.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>True in the frame the pointer went down.</summary>
    public bool PointerPressedThisFrame { get; private set; }

    /// <summary>True in the frame the pointer went up.</summary>
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Mouse wheel movement this frame in notches; positive is away from the user.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, in order (text input, not key presses).</summary>
    public IReadOnlyList<char> TypedText => _typed;

    /// <summary>True when the user did anything this frame: moved or pressed the pointer, scrolled, pressed or released a key, typed.</summary>
    public bool Touched { get; private set; }

    public bool IsKeyDown(Key key) => _down.Contains(key);

    public bool WasKeyPressed(Key key) => _pressed.Contains(key);

    public bool WasKeyReleased(Key key) => _released.Contains(key);

    /// <summary>The digit (0 to 9) whose key went down this frame, on the top row or on the number pad alike; -1 for none.</summary>
    public int DigitPressed()
    {
        for (var digit = 0; digit <= 9; digit++)
        {
            if (_pressed.Contains(Key.D0 + digit) || _pressed.Contains(Key.NumPad0 + digit)) return digit;
        }
        return -1;
    }

    /// <summary>Clears the per-frame events; the host calls it before feeding the next frame.</summary>
    public void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        _typed.Clear();
        ScrollDelta = 0;
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        Touched = false;
    }

    public void MovePointer(Vector2 position)
    {
        if (position == PointerPosition) return;
        PointerPosition = position;
        Touched = true;
    }

    public void SetPointer(bool down)
    {
        if (down == PointerDown) return;
        PointerDown = down;
        Touched = true;
        if (down) PointerPressedThisFrame = true;
        else PointerReleasedThisFrame = true;
    }

    public void Scroll(float notches)
    {
        ScrollDelta += notches;
        Touched = true;
    }

    public void SetKey(Key key, bool down)
    {
        if (!(down ? _down.Add(key) : _down.Remove(key))) return;
        (down ? _pressed : _released).Add(key);
        Touched = true;
    }

    public void Type(char c)
    {
        _typed.Add(c);
        Touched = true;
    }
}
