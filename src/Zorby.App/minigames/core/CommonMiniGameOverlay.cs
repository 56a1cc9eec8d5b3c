using Zorby.App.UIKit;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames;

/// <summary>The overlay the games share: a return button that raises <see cref="OnReturn"/>.</summary>
public sealed class CommonMiniGameOverlay : MenuScreen
{
    /// <summary>The return button; set in the template.</summary>
    public Button? ReturnButton { get; set; }

    public event Action? OnReturn;

    protected override void Start() => ReturnButton?.OnClick.AddListener(() => OnReturn?.Invoke());
}
