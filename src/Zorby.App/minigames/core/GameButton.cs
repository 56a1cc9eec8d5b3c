using Zorby.App.Shell;
using Zorby.Engine.Injection;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames;

/// <summary>One game's button in the game menu's scroll view: a tile with the game's picture and its name.</summary>
public sealed class GameButton : Component
{
    private Button? _button;

    [Inject(Optional = true)]
    private ISoundEffects? _sounds = null;

    /// <summary>The button's title; set in the screen.</summary>
    public Label? ButtonText { get; set; }

    /// <summary>The picture that says what the game is; set in the screen.</summary>
    public Image? ButtonPicture { get; set; }

    private Button? Button => _button ??= GetComponent<Button>();

    /// <summary>Adds a click listener that plays the tap sound and calls <paramref name="onClick"/> with this button.</summary>
    public void OnButtonClick(Action<GameButton> onClick) => Button?.OnClick.AddListener(() =>
    {
        _sounds?.Play(SoundEffect.Tap);
        onClick(this);
    });

    public void RemoveButtonEvents() => Button?.OnClick.RemoveAllListeners();

    public void SetButtonText(string gameName)
    {
        if (ButtonText != null) ButtonText.Text = gameName;
    }

    public void SetButtonPicture(Texture picture)
    {
        if (ButtonPicture != null) ButtonPicture.Picture = picture;
    }

    public void Hide() => GameObject.SetActive(false);
}
