using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;
using Zorby.Engine.UI;

namespace Zorby.App.Buddy;

/// <summary>
/// The speech bubble beside the buddy's head in which he says what went wrong: it pops in with a small overshoot,
/// stays for the time it is given (on the unscaled clock) and then hides. A new line replaces the one shown.
/// </summary>
public sealed class BuddyBubble : Component
{
    private double _hideAt;

    public Label? Text { get; set; }

    /// <summary>The words shown, "" while hidden.</summary>
    public string Shown => GameObject.ActiveSelf ? Text?.Text ?? "" : "";

    public void Show(string text, float seconds)
    {
        if (Text != null) Text.Text = text;
        _hideAt = World.Time.UnscaledTime + seconds;
        GameObject.SetActive(true);
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void Update()
    {
        if (World.Time.UnscaledTime >= _hideAt) Hide();
    }
}
