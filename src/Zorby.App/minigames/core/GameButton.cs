using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames;

/// <summary>One game's button in the game menu's scroll view.</summary>
public sealed class GameButton : Component
{
    private Button? _button;

    /// <summary>The button's title; set in the screen.</summary>
    public Label? ButtonText { get; set; }

    private Button? Button => _button ??= GetComponent<Button>();

    /// <summary>Adds a click listener that calls <paramref name="onClick"/> with this button.</summary>
    public void OnButtonClick(Action<GameButton> onClick) => Button?.OnClick.AddListener(() => onClick(this));

    public void RemoveButtonEvents() => Button?.OnClick.RemoveAllListeners();

    public void SetButtonText(string gameName)
    {
        if (ButtonText != null) ButtonText.Text = gameName;
    }

    public void Hide() => GameObject.SetActive(false);
}
