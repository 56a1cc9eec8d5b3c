using Zorby.App.UIKit;
using Zorby.Engine.Audio;
using Zorby.Engine.Injection;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Voice;

/// <summary>
/// The main menu's view: the microphone button with its icon and turning highlight ring, the profile and game-menu
/// buttons that are usable only while the buddy is idle, and the replay button, hidden until there is an answer to
/// replay and then shown only while the buddy is idle.
/// </summary>
public sealed class MainMenuButtonPresenterView : PresenterView
{
    private GameObject? _highlight;
    private float _highlightRotationSpeed = HighlightSpinner.DefaultSpeed;

    /// <summary>The microphone button's icon image.</summary>
    public Image? ButtonIcon { get; set; }

    /// <summary>The highlight ring; shown in the busy looks, turning while shown.</summary>
    public GameObject? Highlight
    {
        get => _highlight;
        set
        {
            _highlight = value;
            ApplyRotationSpeed();
        }
    }

    public MicButton? Button { get; set; }

    /// <summary>The microphone button's face, greyed while the microphone is not allowed.</summary>
    public Image? ButtonFace { get; set; }

    public Color FaceColor { get; set; } = Color.White;

    public Color NotAllowedFaceColor { get; set; } = Color.White;

    /// <summary>A badge on the microphone button, shown while the microphone is not allowed.</summary>
    public GameObject? NotAllowedMark { get; set; }

    /// <summary>The profile button.</summary>
    public Button? MenuButton { get; set; }

    /// <summary>The replay button's object (with its shadow): shown and hidden as a whole.</summary>
    public GameObject? ReplayButton { get; set; }

    public Button? GameMenuButton { get; set; }

    /// <summary>Degrees per second the highlight ring turns while shown; negative turns clockwise.</summary>
    public float HighlightRotationSpeed
    {
        get => _highlightRotationSpeed;
        set
        {
            _highlightRotationSpeed = value;
            ApplyRotationSpeed();
        }
    }

    /// <summary>The microphone button's icon per look.</summary>
    public ButtonPreset[] Presets { get; set; } = [];

    /// <summary>Runs when the container injects the scene: nothing is replayable yet.</summary>
    [Inject]
    public void Construct() => ReplayButton?.SetActive(false);

    public void OnShowProfileButtonClick(IButtonCommand? command) => Layout.OnButtonClick<ProfileButton>(command);

    public void OnShowGameMenuClick(IButtonCommand? command) => Layout.OnButtonClick<GameMenuButton>(command);

    public void OnReplayBuutonClick(IButtonCommand? command) => Layout.OnButtonClick<ReplayButton>(command);

    public void OnEnterMinigameButtonClick(IButtonCommand? command) => Layout.OnButtonClick<EnterMiniGameButton>(command);

    /// <summary>Applies a look to the microphone button; the profile and game-menu buttons are usable only in the idle look.</summary>
    public void SetMicrophoneButtonState(MicrophoneButtonState state)
    {
        if (Button != null) new MicButtonLook(Button, _highlight, ButtonIcon, Presets).Apply(state);
        var usable = state.AcceptsPresses();
        if (MenuButton != null) MenuButton.Interactable = usable;
        if (GameMenuButton != null) GameMenuButton.Interactable = usable;
    }

    /// <summary>With an answer to replay, shows the replay button only while presses are accepted; without one, changes nothing.</summary>
    public void SetReplayButtonState(MicrophoneButtonState state, AudioClip? clip)
    {
        if (clip == null || clip.Samples == 0) return;
        ReplayButton?.SetActive(state.AcceptsPresses());
    }

    /// <summary>Without the microphone the button's face greys and its badge shows; it can still be pressed.</summary>
    public void ShowMicrophoneAllowed(bool allowed)
    {
        NotAllowedMark?.SetActive(!allowed);
        if (ButtonFace != null) ButtonFace.Color = allowed ? FaceColor : NotAllowedFaceColor;
    }

    private void ApplyRotationSpeed()
    {
        if (_highlight?.GetComponent<HighlightSpinner>() is { } spinner) spinner.RotationSpeed = _highlightRotationSpeed;
    }
}
