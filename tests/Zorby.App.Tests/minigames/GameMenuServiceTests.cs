/*
 * Follows the game menu from request to saved copy, with a scripted client and a store in memory.
 * InitializeGameMenu sends its request in either case, but its task ends at once when a readable
 * saved copy exists and otherwise waits for the answer. Tests arrange the store first, start the
 * load, check the time before the answer, then answer or refuse request 0 and look at both the
 * games and the store.
 */
using Zorby.App.MiniGames;
using Zorby.App.Model;
using Zorby.App.Tests.Model;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;

namespace Zorby.App.Tests.MiniGames;

/// <summary>The game menu from the backend, from the saved copy while the request runs, and empty when the request fails.</summary>
[Collection(LogCollection.Name)]
public sealed class GameMenuServiceTests
{
    /// <summary>
    /// Carries a field "extra" in the first game that the service does not keep, which tells a
    /// rewritten copy from the raw body.
    /// </summary>
    private const string Fresh = """{"show":true,"items":[{"name":"AstroMatch","description":"Pairs","previewVideo":"http://h/1.mp4","version":"1.0","gameId":1,"extra":5},{"name":"GeoGalaxy","description":"Quiz","previewVideo":"http://h/3.mp4","version":"1.0","gameId":3}]}""";
    private const string Saved = """{"show":false,"items":[{"name":"Old game","description":"","previewVideo":"","version":"0.9","gameId":9}]}""";

    private readonly ScriptedHttpClient _http = new();
    private readonly MemorySaveFileStore _store = new();
    private readonly GameMenuService _service;

    /// <summary>
    /// The access token is set before the service is made, and the request must carry it as "Bearer
    /// access-1".
    /// </summary>
    public GameMenuServiceTests()
    {
        var auth = new AuthModel(_store);
        auth.UpdateAccessAndRefreshTokens("access-1", "refresh-1");
        _service = new GameMenuService(auth, _store, _http);
    }

    private string[] Names() => _service.GetGames().Select(g => g.Name).ToArray();

    [Fact]
    public async Task First_start_waits_for_the_backend_then_shows_and_saves_its_menu()
    {
        using var log = new LogCapture();

        var loading = _service.InitializeGameMenu();

        // With nothing saved there is no menu to show, so the task must stay open until the answer
        // comes.
        Assert.False(loading.IsCompleted);
        var request = Assert.Single(_http.Requests).Request;
        Assert.Equal("GET", request.Method);
        Assert.EndsWith("/v1/app/game-menu", request.Url);
        Assert.Contains(new KeyValuePair<string, string>("Authorization", "Bearer access-1"), request.Headers);
        Assert.Contains(new KeyValuePair<string, string>("accept", "*/*"), request.Headers);

        _http.Answer(0, Fresh);
        await loading;

        Assert.Equal(["AstroMatch", "GeoGalaxy"], Names());
        Assert.Equal([1, 3], _service.GetGames().Select(g => g.GameId));
        Assert.Contains(log.Lines, l => l.Message == "Game menu uploaded " + Fresh);
        var saved = _store.Load(GameMenuService.GAME_MENU_STORE_KEY, "");
        Assert.Contains("\"previewVideo\":\"http://h/3.mp4\"", saved);
        Assert.Contains("\"gameId\":3", saved);
        // The saved text is written from the games as read, so the unknown field is gone, while
        // the log line above has the body unchanged.
        Assert.DoesNotContain("extra", saved);
    }

    [Fact]
    public async Task First_start_with_a_failing_backend_ends_with_an_empty_menu()
    {
        using var log = new LogCapture();
        var loading = _service.InitializeGameMenu();

        _http.Refuse(0, 500);
        await loading;

        Assert.Empty(_service.GetGames());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("500"));
        // A failure leaves no entry behind, so an empty menu is not mistaken for a saved copy
        // later.
        Assert.False(_store.KeyExists(GameMenuService.GAME_MENU_STORE_KEY));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_saved_copy_shows_at_once_and_the_later_answer_replaces_or_empties_it(bool answered)
    {
        _store.Save(GameMenuService.GAME_MENU_STORE_KEY, Saved);
        using var log = new LogCapture();

        var loading = _service.InitializeGameMenu();

        // Already finished although the request has not been answered; the menu on show is the
        // saved one.
        Assert.True(loading.IsCompleted);
        Assert.Equal(["Old game"], Names());
        Assert.Contains(log.Lines, l => l.Message == "Game menu restored");

        if (answered) _http.Answer(0, Fresh);
        else _http.Refuse(0);
        // The finished task cannot be awaited for the later answer, so this gives the rest of the
        // request's work a chance to run.
        await Task.Yield();

        // A refusal empties the menu on show but leaves the saved copy in the store as it was. An
        // answer replaces both, and the stored text equals the body without the extra field,
        // character for character.
        Assert.Equal(answered ? new[] { "AstroMatch", "GeoGalaxy" } : [], Names());
        Assert.Equal(answered ? Fresh.Replace(",\"extra\":5", "") : Saved, _store.Load(GameMenuService.GAME_MENU_STORE_KEY, ""));
    }

    /// <summary>
    /// The copies fail in different ways: no text, text that is not JSON, and JSON whose items are
    /// not a list. Each must lead to the same wait as a first start, with no games in the meantime.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a menu at all")]
    [InlineData("""{"items":"#"}""")]
    public async Task A_saved_copy_that_cannot_be_read_counts_as_none(string saved)
    {
        _store.Save(GameMenuService.GAME_MENU_STORE_KEY, saved);

        var loading = _service.InitializeGameMenu();

        Assert.False(loading.IsCompleted);
        Assert.Empty(_service.GetGames());
        _http.Answer(0, Fresh);
        await loading;
        Assert.Equal(2, _service.GetGames().Count);
    }

    /// <summary>
    /// The list of games is missing, null, or the body is an array where an object is expected. In
    /// each case the load has to end normally, without an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"show":true}""")]
    [InlineData("""{"show":true,"items":null}""")]
    [InlineData("[]")]
    public async Task An_answer_without_games_is_an_empty_menu(string body)
    {
        var loading = _service.InitializeGameMenu();

        _http.Answer(0, body);
        await loading;

        Assert.Empty(_service.GetGames());
    }
}
