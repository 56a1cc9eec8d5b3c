namespace Zorby.Engine.Input;

/// <summary>The keys the program reacts to.</summary>
public enum Key
{
    None,
    Space,
    Enter,
    Escape,
    Backspace,
    Delete,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    F11,
}
