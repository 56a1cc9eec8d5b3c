using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Zorby.Desktop.Automation;
using Zorby.Engine.Input;
using EngineKey = Zorby.Engine.Input.Key;

namespace Zorby.Desktop.Hosting;

/// <summary>
/// Copies the mouse, the keyboard and typed characters into the world's input each frame, together with what the
/// automation endpoint asks for (its pointer replaces the mouse once it has been used).
/// </summary>
public sealed class InputFeeder(AutomatedInput? automation = null)
{
    private static readonly (EngineKey Key, Keys XnaKey)[] KeyMap =
    [
        (EngineKey.Space, Keys.Space), (EngineKey.Enter, Keys.Enter), (EngineKey.Escape, Keys.Escape),
        (EngineKey.Backspace, Keys.Back), (EngineKey.Delete, Keys.Delete), (EngineKey.Tab, Keys.Tab),
        (EngineKey.Left, Keys.Left), (EngineKey.Right, Keys.Right), (EngineKey.Up, Keys.Up), (EngineKey.Down, Keys.Down),
        (EngineKey.Home, Keys.Home), (EngineKey.End, Keys.End), (EngineKey.F11, Keys.F11), (EngineKey.Shift, Keys.LeftShift),
        .. Named(Enumerable.Range(0, 10).SelectMany(d => new[] { "D" + d, "NumPad" + d })),
        .. Named(Enumerable.Range('A', 26).Select(c => ((char)c).ToString())),
    ];

    private readonly List<char> _typed = [];

    /// <summary>Keys that both enumerations name alike: the digits of the top row and of the number pad, the letters.</summary>
    private static IEnumerable<(EngineKey, Keys)> Named(IEnumerable<string> names) =>
        names.Select(name => (Enum.Parse<EngineKey>(name), Enum.Parse<Keys>(name)));

    private int _lastWheel;
    private bool _wheelKnown;

    /// <summary>Called from the window's text event, between frames.</summary>
    public void OnTextInput(char character)
    {
        // Enter, backspace and tab arrive as keys; only printable characters are text.
        if (!char.IsControl(character)) _typed.Add(character);
    }

    public void Feed(InputState input, bool windowActive)
    {
        input.BeginFrame();
        automation?.Advance();
        var mouse = Mouse.GetState();
        if (automation is { ControlsPointer: true })
        {
            automation.FeedPointer(input);
        }
        else
        {
            input.MovePointer(new System.Numerics.Vector2(mouse.X, mouse.Y));
            input.SetPointer(windowActive && mouse.LeftButton == ButtonState.Pressed);
        }
        if (_wheelKnown && mouse.ScrollWheelValue != _lastWheel) input.Scroll((mouse.ScrollWheelValue - _lastWheel) / 120f);
        _lastWheel = mouse.ScrollWheelValue;
        _wheelKnown = true;

        var keyboard = Keyboard.GetState();
        foreach (var (key, xnaKey) in KeyMap) input.SetKey(key, (windowActive && keyboard.IsKeyDown(xnaKey)) || (automation?.IsKeyDown(key) ?? false));
        foreach (var c in _typed) input.Type(c);
        _typed.Clear();
        automation?.FeedText(input);
    }
}
