using System.Numerics;
using Zorby.Engine.Input;

namespace Zorby.Desktop.Automation;

/// <summary>
/// Input asked for by the automation endpoint, fed to the world beside the real mouse and keyboard. Pointer and key
/// events are applied one per frame, in order, so a press and its release never fall into the same frame; typed text
/// arrives in the frame after it was asked for. Once an automated pointer event was applied, the automated pointer
/// replaces the real mouse. Used on the frame thread only.
/// </summary>
public sealed class AutomatedInput
{
    /// <param name="recordingOffered">Whether the host records a video when asked (it was started with --record).</param>
    public AutomatedInput(bool recordingOffered = false) => RecordingOffered = recordingOffered;

    public bool RecordingOffered { get; }

    /// <summary>Set once the endpoint asked the host to start its recording.</summary>
    public bool RecordingRequested { get; private set; }

    public void RequestRecording() => RecordingRequested = RecordingOffered;

    private readonly Queue<InputEvent> _events = new();
    private readonly HashSet<Key> _keysDown = [];
    private readonly List<char> _typed = [];
    private Vector2 _pointer;
    private bool _pointerDown;

    /// <summary>Whether the automated pointer stands in for the real mouse.</summary>
    public bool ControlsPointer { get; private set; }

    /// <summary>Events not applied yet.</summary>
    public int Pending => _events.Count;

    public void MovePointer(Vector2 at) => _events.Enqueue(new InputEvent(EventKind.Move, at, Key.None));

    public void SetPointer(Vector2 at, bool down) => _events.Enqueue(new InputEvent(down ? EventKind.Down : EventKind.Up, at, Key.None));

    public void SetKey(Key key, bool down) => _events.Enqueue(new InputEvent(down ? EventKind.KeyDown : EventKind.KeyUp, default, key));

    public void Type(string text) => _typed.AddRange(text);

    public bool IsKeyDown(Key key) => _keysDown.Contains(key);

    /// <summary>Applies the next queued event; the host calls it once per frame before feeding the input.</summary>
    public void Advance()
    {
        if (!_events.TryDequeue(out var next)) return;
        switch (next.Kind)
        {
            case EventKind.KeyDown:
                _keysDown.Add(next.Key);
                break;
            case EventKind.KeyUp:
                _keysDown.Remove(next.Key);
                break;
            default:
                ControlsPointer = true;
                _pointer = next.At;
                if (next.Kind != EventKind.Move) _pointerDown = next.Kind == EventKind.Down;
                break;
        }
    }

    public void FeedPointer(InputState input)
    {
        input.MovePointer(_pointer);
        input.SetPointer(_pointerDown);
    }

    public void FeedText(InputState input)
    {
        foreach (var c in _typed) input.Type(c);
        _typed.Clear();
    }

    private enum EventKind
    {
        Move,
        Down,
        Up,
        KeyDown,
        KeyUp,
    }

    private readonly record struct InputEvent(EventKind Kind, Vector2 At, Key Key);
}
