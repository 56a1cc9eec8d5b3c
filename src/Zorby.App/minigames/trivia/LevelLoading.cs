using Zorby.App.UIKit;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.Trivia;

/// <summary>
/// The waiting part of a level-based game: the app's loading screen (hidden again only if this game showed it), and
/// a level fetched from the backend with "Try again" until it comes.
/// </summary>
public sealed class LevelLoading(LoadingScreen loadingScreen, RetryScreen retryScreen, IDataService dataService, World world)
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

    public async Task OfferRetry(CancellationTokenSource cancellation)
    {
        Hide();
        await retryScreen.WaitForRetry(cancellation);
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
