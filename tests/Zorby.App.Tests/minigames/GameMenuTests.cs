/*
 * Runs the game menu and its details popup through their real builders, service and presenter,
 * with scripted or recording doubles standing behind HTTP, video, sound, state changes and
 * analytics. The private constructor wires them in order: canvas and screens, a menu answer, the
 * container and its injection, then the presenter and the first showing. A test then clicks,
 * hides, reopens or steps frames and reads the screens and the recorders. Where a test needs
 * another menu length, video player or window size, it builds a second instance of this class,
 * with a world of its own, and examines that one.
 */
using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.App.Model;
using Zorby.App.Scene.MiniGames;
using Zorby.App.Shell;
using Zorby.App.Tests.Model;
using Zorby.App.UIKit;
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.MiniGames;

/// <summary>The game menu screen and the details popup, built by their builders, over a menu the backend sent.</summary>
[Collection(LogCollection.Name)]
public sealed class GameMenuTests
{
    private readonly World _world;
    private readonly ScriptedHttpClient _http = new();
    private readonly GameMenuScreen _screen;
    private readonly GameDetailsScreen _details;
    private readonly GameMenuPresenterView _view;
    private readonly MoverDouble _mover;
    private readonly ScriptedVideoPlayer _video;
    private readonly RecordingStates _states = new();
    private readonly AnalyticsJournal _analytics = new();
    private readonly RecordingSounds _sounds = new();

    public GameMenuTests() : this(ScriptedVideoPlayer.Working(), 3)
    {
    }

    /// <summary>
    /// xUnit makes a fresh instance for each test through the public constructor, which ends up
    /// here with three games. The defaults give them the ids 5, 6 and 7 and a window equal to the
    /// canvas reference size, so other sizes are what bring the canvas scaling into play.
    /// </summary>
    private GameMenuTests(ScriptedVideoPlayer video, int games, int firstId = 5, int width = 1920, int height = 1080)
    {
        _world = new World { ScreenSize = new Vector2(width, height) };
        _world.MakeCurrent();
        var canvas = new GameObject(_world, "Canvas");
        canvas.AddComponent<RectTransform>();
        var scaling = canvas.AddComponent<Canvas>();
        scaling.ReferenceResolution = new Vector2(1920, 1080);
        scaling.ScaleMode = CanvasScaleMode.Expand;
        UiSystem.Of(_world);
        _screen = GameMenuScreenBuilder.Build(canvas.Transform);
        _details = GameDetailsScreenBuilder.Build(canvas.Transform);
        _mover = MoverDouble.Create(_world);
        _video = video;
        Service = new GameMenuService(new AuthModel(new MemorySaveFileStore()), new MemorySaveFileStore(), _http);
        // The menu has to be there before the first showing, because opening the screen is what
        // maps games to buttons.
        Answer(games, firstId);

        var container = new Container();
        container.Bind<GameDetailsScreen>().FromInstance(_details);
        container.Bind<IZorbyMover>().FromInstance(_mover);
        container.Bind<GameMenuService>().FromInstance(Service);
        container.Bind<IVideoPlayer>().FromInstance(_video);
        container.Bind<ISoundEffects>().FromInstance(_sounds);
        container.Bind<MiniGameProvider>().FromInstance(MiniGameProvider.Load(_world.Resources));
        // The bindings must be in place by now, since this call hands them to the components the
        // builders have already put in the scene. The view is then searched for among inactive
        // objects too, as its screen has not been shown yet.
        container.InjectScene(_world);
        _view = _world.FindObjectOfType<GameMenuPresenterView>(includeInactive: true)!;
        var presenter = new GameMenuPresenter(_analytics, _view, _states, _details);
        _screen.Show(presenter.Enter);
        Settle();
    }

    private GameMenuService Service { get; }

    /// <summary>
    /// Starts a load and then answers the newest request, so the load must come first for that
    /// index to exist. Ids run on from firstId: with the default 5, game 2 gets 2 + 5 - 1 = 6. Zero
    /// games give an empty items array. The load has to be complete as soon as the answer is given,
    /// without a frame in between.
    /// </summary>
    private void Answer(int games, int firstId = 5)
    {
        var items = Enumerable.Range(1, games).Select(i =>
            $$"""{"name":"Game {{i}}","description":"About game {{i}}","previewVideo":"http://h/{{i}}.mp4","version":"1","gameId":{{i + firstId - 1}}}""");
        var loading = Service.InitializeGameMenu();
        _http.Answer(_http.Requests.Count - 1, $$"""{"show":true,"items":[{{string.Join(',', items)}}]}""");
        Assert.True(loading.IsCompleted);
    }

    /// <summary>Runs two seconds of frames, long enough for any screen fade.</summary>
    private void Settle()
    {
        for (var i = 0; i < 120; i++) _world.Step(1 / 60f);
    }

    /// <summary>
    /// Inactive buttons are left out, so an index into this list counts visible games only:
    /// Shown()[1] is the second tile on screen.
    /// </summary>
    private List<GameButton> Shown() => _screen.GameObject.GetComponentsInChildren<GameButton>();

    /// <summary>
    /// Invokes the handlers directly, past the pointer and whatever lies in front, so it works on a
    /// covered button too. Use Press where covering matters.
    /// </summary>
    private static void Click(GameButton button) => button.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// Each half is followed by two seconds of frames, so the hiding fade has ended before the
    /// screen is shown again. The presenter's Enter was passed at the first showing only.
    /// </summary>
    private void Reopen()
    {
        _screen.Hide();
        Settle();
        _screen.Show();
        Settle();
    }

    /// <summary>
    /// The inactive buttons are included in the first count, which proves that the spares exist but
    /// are hidden, not missing. The single "aside" shows that opening the menu moved the buddy
    /// once.
    /// </summary>
    [Fact]
    public void Each_game_gets_a_button_in_menu_order_and_the_spare_buttons_are_hidden()
    {
        var all = _screen.GameObject.GetComponentsInChildren<GameButton>(includeInactive: true);

        Assert.Equal(GameMenuScreenBuilder.ButtonCount, all.Count);
        Assert.Equal(["Game 1", "Game 2", "Game 3"], Shown().Select(b => b.ButtonText!.Text));
        Assert.Equal(["Game 1", "Game 2", "Game 3"], Shown().Select(b => b.GameObject.Name));
        Assert.Equal(["aside"], _mover.Moves);
    }

    /// <summary>
    /// A normalized position of 1 is the top and 0 the bottom. The position is set to 0 and checked
    /// again after settling, which shows that it holds while the menu stays open, so the final 1
    /// can only come from reopening.
    /// </summary>
    [Fact]
    public void A_menu_too_long_for_its_window_scrolls_and_opens_scrolled_to_its_top_every_time()
    {
        var menu = new GameMenuTests(ScriptedVideoPlayer.Working(), GameMenuScreenBuilder.ButtonCount);
        // Eight tiles would have to shrink a little to fit 1920×1080; held at their full size, they overflow.
        menu._screen.GameObject.GetComponentInChildren<TileGridFit>()!.MinimumScale = 1;
        menu.Settle();
        menu.Reopen();
        var scroll = menu._view.ScrollView!;
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 0;
        menu.Settle();
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
        menu.Reopen();

        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The second tile carries id 2 + 5 - 1 = 6 and the second preview address. Comparing the
    /// texture by reference proves that the popup shows the player's own output and not its
    /// placeholder.
    /// </summary>
    [Fact]
    public void A_button_opens_the_details_of_its_game_with_the_preview_playing()
    {
        Click(Shown()[1]);

        Assert.True(_details.GameObject.ActiveSelf);
        Assert.Equal(("Game 2", "About game 2"), (_details.TitleText!.Text, _details.DescriptionText!.Text));
        Assert.Equal("6", _details.GetGameId());
        Assert.Equal(["http://h/2.mp4"], _video.Prepared);
        Assert.True(_video.IsPlaying);
        Assert.Same(_video.Texture, _details.VideoController!.RawImage!.Picture);
    }

    /// <summary>
    /// The recorder only notes the name of the requested state, so the popup can still be read
    /// after the press. The id must survive it: game 3 has 3 + 5 - 1 = 7.
    /// </summary>
    [Fact]
    public void Play_reports_analytics_changes_to_the_mini_game_and_names_the_game()
    {
        var started = new List<string>();
        _details.OnStartGameAction += started.Add;
        Click(Shown()[2]);

        _details.PlayGameButton!.OnClick.Invoke();

        Assert.Equal(["OnPlayGameButton False"], _analytics.Events);
        Assert.Equal(["MiniGameState"], _states.Changes);
        Assert.Equal(["Game 3"], started);
        Assert.Equal("7", _details.GetGameId());
    }

    /// <summary>
    /// The popup is opened twice because it can close in two ways, by its own button and by the
    /// menu being hidden beneath it. The listener count of zero shows that leaving also unhooks the
    /// play button, so handlers cannot pile up over later visits.
    /// </summary>
    [Fact]
    public void The_close_button_and_leaving_the_menu_close_the_popup_and_leaving_moves_the_buddy_back()
    {
        Click(Shown()[0]);
        _details.CloseGameDetailsButton!.OnClick.Invoke();
        Assert.False(_details.GameObject.ActiveSelf);
        Assert.False(_video.IsPlaying);

        Click(Shown()[0]);
        _screen.Hide();
        Settle();

        Assert.False(_details.GameObject.ActiveSelf);
        Assert.Equal(["aside", "back"], _mover.Moves);
        Assert.Equal(0, _details.PlayGameButton!.OnClick.ListenerCount);
    }

    /// <summary>
    /// The menu has been shown three times by the time of the click. Handlers added without
    /// removing the earlier ones would leave three listeners and prepare the preview three times.
    /// </summary>
    [Fact]
    public void Opening_the_menu_again_maps_the_buttons_afresh_so_one_press_opens_the_popup_once()
    {
        Reopen();
        Reopen();

        Click(Shown()[0]);

        Assert.Single(_video.Prepared);
        Assert.Equal(1, Shown()[0].GetComponent<Button>()!.OnClick.ListenerCount);
    }

    /// <summary>
    /// The first three names are the same in both menus, so the comparison turns on how many
    /// buttons are visible: still three, although the service now holds six games.
    /// </summary>
    [Fact]
    public void Buttons_hidden_for_a_short_menu_stay_hidden_when_a_longer_menu_arrives()
    {
        Answer(6);
        Reopen();

        Assert.Equal(["Game 1", "Game 2", "Game 3"], Shown().Select(b => b.ButtonText!.Text));
    }

    [Fact]
    public void The_return_button_goes_back_to_the_main_menu()
    {
        _screen.GameObject.GetComponentInChildren<ReturnBackButton>()!.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal(["MainMenuState"], _states.Changes);
    }

    /// <summary>
    /// The capture begins after the menu is built, so the warning must come from the click. The
    /// null check comes first because two nulls would also count as the same picture.
    /// </summary>
    [Fact]
    public void A_preview_that_cannot_be_played_leaves_a_still_placeholder_and_a_log_line()
    {
        var menu = new GameMenuTests(ScriptedVideoPlayer.Failing("no decoder"), 2);
        using var log = new LogCapture();

        Click(menu.Shown()[0]);

        var picture = menu._details.VideoController!.RawImage!.Picture;
        Assert.NotNull(picture);
        Assert.Same(menu._details.VideoController.Placeholder, picture);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no decoder"));
        Assert.True(menu._details.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_empty_menu_shows_no_game_buttons()
    {
        var menu = new GameMenuTests(ScriptedVideoPlayer.Working(), 0);

        Assert.Empty(menu.Shown());
    }

    /// <summary>
    /// Ids start at 1 here to line up with the catalogue, whose entries run from 1 to 6; the
    /// seventh game therefore has no entry and falls back to the default picture. The tile at index
    /// 5 has id 6, and its picture must also serve as the popup's placeholder.
    /// </summary>
    [Fact]
    public void Each_tile_shows_the_picture_the_catalogue_names_for_its_game_and_an_unknown_game_the_default()
    {
        var menu = new GameMenuTests(ScriptedVideoPlayer.Working(), 7, firstId: 1);

        Assert.Equal(["joker", "books", "globe-showing-americas", "artist-palette", "clapping-hands-default", "rocket", GameMenuScreenBuilder.DefaultPicture],
            menu.Shown().Select(b => b.ButtonPicture!.Picture!.Name));
        Assert.All(menu.Shown(), b => Assert.Equal(256, b.ButtonPicture!.Picture!.Width));
        Click(menu.Shown()[5]);
        Assert.Equal("rocket", menu._details.VideoController!.Placeholder!.Name);
    }

    /// <summary>
    /// Shared by both window-size theories. Only 720×1280 and 600×1400 are portrait; the landscape
    /// sizes go as far as 3840×1080, more than three and a half times as wide as high.
    /// </summary>
    public static TheoryData<int, int> WindowSizes => new()
    {
        { 1920, 1080 }, { 1280, 720 }, { 800, 600 }, { 1024, 768 }, { 2560, 1080 }, { 720, 1280 },
        { 2560, 1000 }, { 3440, 1440 }, { 3840, 1080 }, { 1600, 500 }, { 600, 1400 },
    };

    /// <summary>
    /// Y grows downwards, so the title and return button lie above the panel when their YMax is
    /// less than its Y. A landscape window must keep its left 30 percent free for the buddy, 576 of
    /// 1920 pixels; a portrait one must give the panel over 80 percent of the width.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Six_games_show_whole_inside_the_panel_beside_the_buddy_and_below_the_title_at_any_window_size(int width, int height)
    {
        var menu = new GameMenuTests(ScriptedVideoPlayer.Working(), 6, firstId: 1, width, height);
        var screen = new UiRect(0, 0, width, height);
        var panel = menu._view.ScrollView!.Viewport!.ScreenRect;
        var title = menu._screen.GameObject.GetComponentsInChildren<Label>().First(l => l.Text == "Games").GetComponent<RectTransform>()!.ScreenRect;
        var back = menu._screen.GameObject.GetComponentInChildren<ReturnBackButton>()!.GetComponent<RectTransform>()!.ScreenRect;

        Assert.True(Inside(panel, screen), $"the panel {panel} leaves the window");
        Assert.True(Inside(title, screen) && Inside(back, screen), $"the title {title} or the return button {back} leaves the window");
        Assert.True(back.YMax < panel.Y && title.YMax < panel.Y, "the panel covers the title or the return button");
        if (width > height) Assert.True(panel.X > width * 0.3f, "the panel covers the buddy standing aside");
        else Assert.True(panel.Width > width * 0.8f, "a portrait window leaves the panel narrow");
        // Tile size is in canvas units, so it is multiplied by the smallest permitted shrink and
        // by the canvas scale to get the least width in window pixels.
        var smallest = GameMenuScreenBuilder.TileSize.X * menu._screen.GameObject.GetComponentInChildren<TileGridFit>()!.MinimumScale * menu._world.FindObjectOfType<Canvas>()!.ScaleFactor;
        foreach (var tile in menu.Shown())
        {
            var rect = tile.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(Inside(rect, panel), $"{tile.ButtonText!.Text} at {rect} is clipped by the panel {panel}");
            Assert.True(rect.Width >= smallest - 0.5f, $"{tile.ButtonText.Text} is {rect.Width} px wide, too small to tap");
            Assert.True(Inside(tile.ButtonText.GetComponent<RectTransform>()!.ScreenRect, rect), $"the name of {tile.ButtonText.Text} leaves its tile");
        }
    }

    /// <summary>
    /// Columns are counted as the tiles whose top lies within a pixel of the first tile's. Width is
    /// divided by the full tile width in pixels, so 1 means not shrunk: six tiles must stay within
    /// a thousandth of that, while eight at 1920×1080 must land between 0.5 and 0.99.
    /// </summary>
    [Theory]
    [InlineData(6, 1920, 1080, 3, false)]
    [InlineData(6, 600, 1400, 2, false)]
    [InlineData(6, 3840, 1080, 3, false)]
    [InlineData(6, 1600, 500, 3, false)]
    [InlineData(8, 1920, 1080, 4, true)]
    public void The_tiles_take_the_columns_that_suit_the_window_at_full_size_and_shrink_only_where_they_must(int games, int width, int height, int columns, bool shrunk)
    {
        var menu = new GameMenuTests(ScriptedVideoPlayer.Working(), games, firstId: 1, width, height);
        var full = GameMenuScreenBuilder.TileSize.X * menu._world.FindObjectOfType<Canvas>()!.ScaleFactor;
        var tiles = menu.Shown().Select(t => t.GetComponent<RectTransform>()!.ScreenRect).ToList();

        Assert.Equal(columns, tiles.Count(t => MathF.Abs(t.Y - tiles[0].Y) < 1));
        Assert.All(tiles, t => Assert.InRange(t.Width / full, shrunk ? 0.5f : 0.999f, shrunk ? 0.99f : 1.001f));
    }

    /// <summary>
    /// Uses Press and not Click for the tiles beneath, since a direct invoke would reach them
    /// whatever covers them. An unchanged title and a single prepared preview show that no press
    /// got through.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_details_popup_is_opaque_fits_the_window_and_a_press_on_a_game_beneath_it_does_nothing(int width, int height)
    {
        var menu = new GameMenuTests(ScriptedVideoPlayer.Working(), 6, firstId: 1, width, height);
        Click(menu.Shown()[0]);
        menu.Settle();
        var panel = menu._details.TitleText!.Transform.Parent!.GetComponent<Image>()!;

        Assert.Equal(1f, panel.Color.A);
        Assert.True(Inside(panel.RectTransform.ScreenRect, new UiRect(0, 0, width, height)), $"the popup {panel.RectTransform.ScreenRect} leaves the window");
        foreach (var beneath in menu.Shown().Skip(1)) menu.Press(beneath);

        Assert.Equal("Game 1", menu._details.TitleText.Text);
        Assert.Single(menu._video.Prepared);
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding in the layout: a left edge at -0.3 counts as
    /// inside a window starting at 0, one at -0.6 does not.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>A press and release through the pointer at the centre of the component on screen, a frame each.</summary>
    private void Press(Component target)
    {
        // Taken once before the loop, so press and release land on the same point even if the
        // target moves in between.
        var point = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        foreach (var down in new[] { true, false })
        {
            _world.Input.BeginFrame();
            _world.Input.MovePointer(point);
            _world.Input.SetPointer(down);
            _world.Step(1 / 60f);
        }
    }

    /// <summary>
    /// The four taps are tile, close, tile and play. They are counted before the third tile is
    /// clicked, which only reopens the popup so that Escape has something to close. One frame with
    /// the key down must be enough.
    /// </summary>
    [Fact]
    public void A_tile_a_close_and_a_play_press_each_answer_with_the_tap_sound_and_escape_closes_the_popup()
    {
        Click(Shown()[0]);
        _details.CloseGameDetailsButton!.OnClick.Invoke();
        Click(Shown()[1]);
        _details.PlayGameButton!.OnClick.Invoke();
        Assert.Equal(4, _sounds.Played.Count(p => p == SoundEffect.Tap));

        Click(Shown()[2]);
        _world.Input.BeginFrame();
        _world.Input.SetKey(Engine.Input.Key.Escape, true);
        _world.Step(1 / 60f);

        Assert.False(_details.GameObject.ActiveSelf);
        Assert.False(_video.IsPlaying);
    }
}
