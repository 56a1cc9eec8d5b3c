using Zorby.App.Shell;
using Zorby.Engine.Logging;

namespace Zorby.App.MiniGames;

/// <summary>
/// A mini-game to open straight after sign-in instead of the main menu, once per run of the app (the host's
/// <c>--game N</c>). Leaving the game lands on the main menu as usual.
/// </summary>
public sealed class DirectGameStart(string gameId, MiniGameProvider provider, GameDetailsScreen details, IAppStates states)
{
    private bool _used;

    public string GameId => gameId;

    /// <summary>
    /// The first time: opens the game when the catalogue knows its id and returns true; an unknown id is logged with
    /// the known ones and returns false, as does every later call, so that the main menu opens instead.
    /// </summary>
    public bool TryOpen()
    {
        if (_used) return false;
        _used = true;
        if (provider.GetMiniGameDescriptor(gameId) == null)
        {
            Log.Error(Log.Prefix(nameof(DirectGameStart), nameof(TryOpen)) + $"No mini-game has the id '{gameId}'; the known ids are " +
                      string.Join(", ", provider.MiniGames.Select(d => d.Id)) + ". Opening the main menu");
            return false;
        }

        Log.Info(Log.Prefix(nameof(DirectGameStart), nameof(TryOpen)) + "Opening mini-game " + gameId + " instead of the main menu");
        details.SetGameId(gameId);
        states.ChangeState<MiniGameState>();
        return true;
    }
}
