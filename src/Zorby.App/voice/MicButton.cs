using System.Numerics;
using Zorby.App.UIKit;
using Zorby.Engine.Input;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Events;

namespace Zorby.App.Voice;

/// <summary>
/// The hold-to-talk button: its command's state is true while it is held. A press counts only while the button is
/// active (the buddy is idle); a release always counts. Holding the Space bar works like holding the button.
/// While recording, the highlight ring pulses.
/// </summary>
public sealed class MicButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public const Key HoldKey = Key.Space;
    private static readonly Vector3 PulseScale = new(1.5f, 1.5f, 0f);
    private const float PulseSeconds = 0.5f;

    private Transform? _highlight;
    private IButtonCommand? _command;
    private bool _activeState = true;
    private Tween? _sequence;

    /// <summary>The highlight ring the pulse scales; set by the scene.</summary>
    public Transform? Highlight
    {
        get => _highlight;
        set => _highlight = value;
    }

    public bool IsActive => _activeState;

    public void AddListener(IButtonCommand command) => _command = command;

    public void RemoveAllListeners() => _command = null;

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void OnPointerUp(PointerEventData eventData) => ChangeState(false);

    /// <summary>Sets the command's state when it differs; equal values are not set again.</summary>
    public void ChangeState(bool state)
    {
        if (_command != null && _command.State != state) _command.State = state;
    }

    public void SetActive(bool state) => _activeState = state;

    /// <summary>Stops a running pulse at its end, then pulses endlessly (start) or scales back once.</summary>
    public void Pulse(bool start)
    {
        _sequence?.Kill(complete: true);
        _sequence = null;
        if (_highlight == null) return;
        _sequence = start
            ? _highlight.ScaleTo(PulseScale, PulseSeconds).SetLoops(-1, LoopType.Restart)
            : _highlight.ScaleTo(Vector3.One, PulseSeconds);
    }

    protected override void Update()
    {
        // While the keyboard's focus ring is on another control, Space presses that control instead; and a popup over
        // the button (the profile, the grown-up check) takes Space for itself.
        var ui = UiSystem.Of(World);
        if (World.Input.WasKeyPressed(HoldKey) && !(ui.Keyboard.RingVisible && ui.EventSystem.Selected != GameObject) &&
            GetComponent<RectTransform>() is { } rect && ui.EventSystem.IsUncovered(rect)) Press();
        if (World.Input.WasKeyReleased(HoldKey)) ChangeState(false);
    }

    private void Press()
    {
        if (_activeState) ChangeState(true);
    }
}
