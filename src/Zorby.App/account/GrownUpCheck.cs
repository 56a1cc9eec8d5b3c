using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Account;

/// <summary>
/// Keeps grown-ups' things (deleting the profile, the outside links, the settings page) with grown-ups: a popup
/// that asks to hold a button for <see cref="HoldSeconds"/> seconds, which a young child does not do by chance.
/// The ring around the button fills while it is held and empties when it is let go early; once full, the popup
/// closes and the action runs. The close button (and Escape) gives up. One question at a time.
/// </summary>
public sealed class GrownUpCheck : Component
{
    public const float HoldSeconds = 3f;
    public const string Question = "For grown-ups: hold the button for 3 seconds.";

    private HoldButton? _hold;
    private Image? _progress;
    private Action? _passed;
    private float _held;

    public bool IsShowing => _passed != null;

    public void Setup(HoldButton hold, Image progress, Button close)
    {
        _hold = hold;
        _progress = progress;
        close.OnClick.AddListener(GiveUp);
        GameObject.SetActive(false);
    }

    /// <summary>Shows the question; <paramref name="passed"/> runs once the button has been held long enough.</summary>
    public void Ask(Action passed)
    {
        if (IsShowing) return;
        _passed = passed;
        _held = 0;
        ShowProgress();
        GameObject.SetActive(true);
    }

    public void GiveUp()
    {
        _passed = null;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_passed == null || _hold == null) return;
        _held = _hold.IsHeld ? _held + World.Time.UnscaledDeltaTime : 0;
        ShowProgress();
        if (_held < HoldSeconds) return;
        var passed = _passed;
        GiveUp();
        passed();
    }

    private void ShowProgress()
    {
        if (_progress != null) _progress.FillAmount = Math.Clamp(_held / HoldSeconds, 0f, 1f);
    }
}
