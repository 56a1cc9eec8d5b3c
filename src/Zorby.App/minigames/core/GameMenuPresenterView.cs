using System.Globalization;
using Zorby.App.Scene;
using Zorby.App.Scene.MiniGames;
using Zorby.App.UIKit;
using Zorby.Engine.Injection;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames;

/// <summary>
/// The game menu's list: each time the view becomes active it fills its buttons from the current menu (hiding spare
/// ones for good), moves the buddy aside and scrolls to the top; when it is deactivated it moves the buddy back,
/// forgets the buttons' listeners and closes the details popup.
/// </summary>
public sealed class GameMenuPresenterView : PresenterView
{
    private readonly Dictionary<GameButton, GameMenuItem> _buttons = [];
    private GameDetailsScreen? _details;
    private IZorbyMover? _mover;
    private GameMenuService? _menu;  // none until injected: the view does nothing before the scene is wired
    private MiniGameProvider? _catalogue;
    private Action<bool>? _onPlayGameButton;

    /// <summary>The scroll view holding the game buttons; set in the screen.</summary>
    public ScrollView? ScrollView { get; set; }

    [Inject]
    public void Construct(GameDetailsScreen details, [Inject(Optional = true)] IZorbyMover? mover, GameMenuService menu,
        [Inject(Optional = true)] MiniGameProvider? catalogue)
    {
        _details = details;
        _mover = mover;
        _menu = menu;
        _catalogue = catalogue;
    }

    /// <summary>The analytics handler of the details popup's play button.</summary>
    public void SetPlayGameButtonHandler(Action<bool>? onPlayGameButton) => _onPlayGameButton = onPlayGameButton;

    protected override void OnEnable()
    {
        if (_menu == null) return;
        var buttons = GameObject.GetComponentsInChildren<GameButton>(includeInactive: true).Where(IsActiveBelowView).ToList();
        var games = _menu?.GetGames() ?? [];
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (i >= games.Count)
            {
                button.Hide();
                continue;
            }

            var game = games[i];
            button.OnButtonClick(OnButtonClicked);
            button.SetButtonText(game.Name);
            button.SetButtonPicture(Pictures.Load(PictureOf(game)));
            button.GameObject.Name = game.Name;
            _buttons[button] = game;
        }

        _mover?.MoveToTargetPosition();
        if (ScrollView != null) ScrollView.VerticalNormalizedPosition = 1;
    }

    protected override void OnDisable()
    {
        if (_menu == null) return;
        _mover?.MoveToInitialPosition();
        foreach (var button in _buttons.Keys) button.RemoveButtonEvents();
        _buttons.Clear();
        _details?.Hide();
    }

    /// <summary>
    /// Whether the button's object and all its parents up to the view are active; asked while the view itself is
    /// being enabled, so the hierarchy's own active flags may not be settled yet.
    /// </summary>
    private bool IsActiveBelowView(GameButton button)
    {
        for (var t = button.Transform; t != null && t != Transform; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf) return false;
        }
        return true;
    }

    /// <summary>The picture the catalogue names for the game, or the menu's default one.</summary>
    private string PictureOf(GameMenuItem game) =>
        _catalogue?.GetMiniGameDescriptor(game.GameId.ToString(CultureInfo.InvariantCulture))?.Picture ?? GameMenuScreenBuilder.DefaultPicture;

    private void OnButtonClicked(GameButton button)
    {
        if (!_buttons.TryGetValue(button, out var game) || _details == null) return;
        // The chosen game gets ready while its details are read.
        _catalogue?.PrepareMiniGame(game.GameId.ToString(CultureInfo.InvariantCulture));
        // The game's own picture stands in for its preview until the video plays (or for good when it cannot).
        if (_details.VideoController is { } video) video.Placeholder = Pictures.Load(PictureOf(game));
        _details.PopulateAndShow(game, _onPlayGameButton);
    }
}
