using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Net;
using Zorby.Engine.Platform;

namespace Zorby.App.MiniGames;

/// <summary>
/// The game menu from the backend, kept in the save file so the next start shows the last known menu at once.
/// With a saved copy the boot goes on at once while the request runs on; a later answer replaces (and saves) the
/// menu, a failed one empties it.
/// </summary>
public sealed class GameMenuService
{
    public const string GAME_MENU_STORE_KEY = "GameMenu";

    private readonly AuthModel _auth;
    private readonly ISaveFileStore _store;
    private readonly IHttpClient? _http;
    private GameMenu? _gameMenu;

    public GameMenuService(AuthModel auth, ISaveFileStore store, [Inject(Optional = true)] IHttpClient? http)
    {
        _auth = auth;
        _store = store;
        _http = http;
    }

    /// <summary>The current menu's games; empty before the first restore or answer and for an empty menu.</summary>
    public IReadOnlyList<GameMenuItem> GetGames() => _gameMenu?.Items ?? [];

    /// <summary>Ends once a saved copy was restored, or else once the request has been answered.</summary>
    public Task InitializeGameMenu()
    {
        var completion = new TaskCompletionSource();
        var restored = TryRestore();
        var request = HttpRequest.Get(EndPoints.GetGameMenuUrl());
        request.Headers.AddRange(WebRequestHelper.DefaultHeaders(_auth.AccessToken));
        var response = _http?.SendAsync(request) ?? Task.FromException<HttpResponse>(new InvalidOperationException("No HTTP client is bound; the game menu cannot be fetched"));
        if (restored) completion.TrySetResult();
        _ = Receive(response, completion);
        return completion.Task;
    }

    private bool TryRestore()
    {
        if (!_store.KeyExists(GAME_MENU_STORE_KEY)) return false;
        var saved = _store.Load(GAME_MENU_STORE_KEY, "");
        if (string.IsNullOrEmpty(saved)) return false;
        if (!saved.TryDeserialize<GameMenu>(out var menu) || menu?.Items == null)
        {
            Log.Warning(Log.Prefix(nameof(GameMenuService), nameof(InitializeGameMenu)) + "The saved game menu cannot be read; it is ignored");
            return false;
        }

        Log.Info("Game menu restored");
        _gameMenu = menu;
        return true;
    }

    private async Task Receive(Task<HttpResponse> exchange, TaskCompletionSource completion)
    {
        try
        {
            var response = await exchange;
            var menu = response.Text.Deserialize<GameMenu>() ?? GameMenu.Empty();
            menu.Items ??= [];
            _gameMenu = menu;
            _store.Save(GAME_MENU_STORE_KEY, CommonExtensions.Serialize(_gameMenu));
            Log.Info(string.Format("Game menu uploaded {0}", response.Text));
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            _gameMenu = GameMenu.Empty();
        }
        finally
        {
            completion.TrySetResult();
        }
    }
}
