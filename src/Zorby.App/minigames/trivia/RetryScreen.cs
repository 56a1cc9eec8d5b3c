using Zorby.App.Shell;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames.Trivia;

/// <summary>
/// Said when a level could not be fetched or its pictures and sounds could not be downloaded: a short message and
/// "Try again". The game's overlay stays above it, so the child can also go back.
/// </summary>
public sealed class RetryScreen : MiniGameScreenView
{
    /// <summary>The try-again button; set in the template.</summary>
    public Button? TryAgainButton { get; set; }

    /// <summary>Shows the panel and completes when the child presses try-again; hides it again then.</summary>
    public async Task WaitForRetry(CancellationTokenSource cancellation)
    {
        Show();
        var pressed = new TaskCompletionSource().WithCancellation(cancellation);
        TryAgainButton?.OnClick.RemoveAllListeners();
        TryAgainButton?.OnClick.AddListener(() => pressed.TrySetResult());
        try
        {
            await pressed.Task;
        }
        finally
        {
            if (!IsDestroyed) Hide();
        }
    }
}
