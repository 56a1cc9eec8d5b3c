using Zorby.App.Buddy;
using Zorby.App.UIKit;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.Trivia;

/// <summary>
/// The waiting part of a level-based game: the app's loading screen (hidden again only if this game showed it), a
/// level fetched from the backend with "Try again" until it comes, and a finished level reported with "Try again"
/// until the backend has taken it, so that no level the child finished is lost while the server is away. The buddy
/// says each "Try again" himself: his space radio is down.
/// </summary>
public sealed class LevelLoading(LoadingScreen loadingScreen, RetryScreen retryScreen, IDataService dataService, World world, CharacterManager? buddy = null)
{
    private bool _shown;

    public void Show(float spin)
    {
        _shown = true;
        loadingScreen.Show();
        loadingScreen.Spin(spin);
    }

    public void Hide()
    {
        if (!_shown) return;
        _shown = false;
        loadingScreen.Hide();
    }

    /// <summary>Shows "Try again", which the buddy says himself, and completes when it is pressed.</summary>
    public async Task OfferRetry(CancellationTokenSource cancellation)
    {
        Hide();
        buddy?.Say(BuddyLine.RadioDown);
        await retryScreen.WaitForRetry(cancellation);
    }

    /// <summary>Reports the current level as completed; when the backend does not take it, "Try again" until it does.</summary>
    public async Task CompleteLevel(CancellationTokenSource cancellation)
    {
        while (!await dataService.CompleteLevel().Within(world, cancellation.Token))
        {
            await OfferRetry(cancellation);
            Show(0.5f);
        }
    }

    /// <summary>The backend's current level; when it does not come, "Try again" until it does.</summary>
    public async Task<LevelData> FetchLevel(CancellationTokenSource cancellation)
    {
        while (true)
        {
            var level = await dataService.GetLevelInfo<LevelData>().Within(world, cancellation.Token);
            if (level != null) return level;
            await OfferRetry(cancellation);
            Show(0.5f);
        }
    }
}
