/*
 * Takes slow speech work out of the request: Enqueue returns without waiting, and a single loop in
 * ExecuteAsync speaks the queued texts one after another in the order they came. The queue lives
 * in memory only, so texts still waiting are lost when the process stops. SpeakAsync deals with
 * ordinary failures itself, so that one bad text does not end the loop for the others.
 */
using System.Data.Common;
using System.Threading.Channels;
using Zorby.Server.Data;
using Zorby.Server.Live;
using Zorby.Server.Talk;

namespace Zorby.Server.Chat;

/// <summary>
/// Speaks follow-up texts in the background, stores each as a message of its account and announces it
/// over the live channel as "MESSAGE" {"messageId"}, to its connections on every instance.
/// </summary>
public sealed class FollowUpSpeaker(IServiceProvider services, Database database, MessageStore messages, ILiveBus bus, ILogger<FollowUpSpeaker> log)
    : BackgroundService
{
    /// <summary>
    /// The bound keeps a slow voice from piling up texts without limit. When 256 are waiting, the
    /// new text is discarded and the waiting ones stay.
    /// </summary>
    private readonly Channel<(string AccountId, string Text)> _queue =
        Channel.CreateBounded<(string, string)>(new BoundedChannelOptions(256) { FullMode = BoundedChannelFullMode.DropWrite });

    public void Enqueue(string accountId, string text)
    {
        if (!_queue.Writer.TryWrite((accountId, text))) log.LogWarning("Follow-up queue is full; a follow-up answer was dropped");
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            await foreach (var (accountId, text) in _queue.Reader.ReadAllAsync(stoppingToken)) await SpeakAsync(accountId, text, stoppingToken);
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
        }
    }

    private async Task SpeakAsync(string accountId, string text, CancellationToken token)
    {
        var voice = services.GetService<ISpeechVoice>();
        if (voice is null)
        {
            log.LogWarning("No speech voice is configured; a follow-up answer was dropped");
            return;
        }
        try
        {
            var mp3 = await voice.SpeakMp3Async(text, token);
            // Stored before it is announced, so the message can already be downloaded when an app
            // reacts to its id.
            var id = messages.Add(accountId, text, mp3);
            var reached = await bus.AnnounceAsync(accountId, "MESSAGE", new { messageId = id.ToString("D") });
            log.LogInformation("Follow-up message {Message} of account {Account} announced to {Count} connection(s) of this instance", id, accountId, reached);
        }
        catch (DbException e) when (database.IsConstraintViolation(e))
        {
            // Speaking takes time, and the account can go meanwhile. That is an expected outcome,
            // so it is logged as information and not as an error.
            log.LogInformation("Account {Account} was deleted before its follow-up was stored", accountId);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The text is not queued again; the loop goes on with the next one.
            log.LogError(e, "Speaking a follow-up answer for account {Account} failed", accountId);
        }
    }
}
