/*
 * Turns moments in the app into named analytics events and hands them to AmplitudeClient, which
 * queues them and uploads on its own timer. The constructor sets up the client and starts that
 * timer. Event methods go through Track, and Track and the user setters go through Guard, which
 * logs an exception instead of passing it on. A mark in the save file tells the first session from
 * later ones.
 */
using Zorby.App.Backend;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;

namespace Zorby.App.Analytics;

/// <summary>Product analytics through the analytics client. A failure of the client is logged; the caller never sees it.</summary>
public sealed class AmplitudeService : IAnalyticService
{
    /// <summary>
    /// Renaming this key would make existing installations report a first session again.
    /// </summary>
    public const string FirstSessionKey = "Analytic::" + "firstSession";

    private readonly AmplitudeClient _client;
    private readonly ISaveFileStore _store;

    public AmplitudeService(ZorbyAppConfig config, AmplitudeClient client, ISaveFileStore store)
    {
        _client = client;
        _store = store;
        // Must be set before Init, which warns that analytics are off when the key or the address
        // is empty.
        _client.ServerUrl = config.AmplitudeServerUrl;
        _client.Logging = true;
        _client.Init(config.AmplitudeApiKey);
        // Setting the period starts the timer. With at most 100 events a batch, a full queue of
        // 1000 needs at least ten periods, or 50 seconds.
        _client.UploadPeriod = TimeSpan.FromSeconds(5);
    }

    /// <summary>
    /// The client copies the id into each event as it is logged, so events already queued keep the
    /// earlier one.
    /// </summary>
    public void SetUser(string? userId) => Guard(nameof(SetUser), () => _client.UserId = userId);

    public void SetUserEnv(bool isTester) => Guard(nameof(SetUserEnv), () => _client.SetUserProperty("Test", isTester));

    public void SessionStart()
    {
        // The key's presence counts, not its value. A first run logs "First session" and then
        // "Session start"; later runs log only the second.
        if (!_store.KeyExists(FirstSessionKey))
        {
            Track("First session");
            // Guarded separately from the event, so "Session start" is still tracked when the save
            // throws.
            Guard(nameof(SessionStart), () => _store.Save(FirstSessionKey, true));
        }

        Track("Session start");
    }

    public void ProfileCreated() => Track("Profile created");

    public void ProfileDeleted() => Track("Profile Deleted");

    public void MessageSent(float seconds) => Track("Message sent", Property("seconds", seconds));

    public void MessageReceived(float seconds) => Track("Message received", Property("seconds", seconds));

    public void MicEnabled() => Track("Mic Enabled");

    public void MicDisabled() => Track("Mic Disabled");

    public void NotificationEnabled()
    {
        Log.Info("[" + nameof(AmplitudeService) + "][NotificationEnabled]");
        Track("Notification Enabled");
    }

    public void NotificationDisabled()
    {
        Log.Info("[" + nameof(AmplitudeService) + "][NotificationDisabled]");
        Track("Notification Disabled");
    }

    public void SignIn() => Track("Sign In Button");

    public void OnClickMiniGamesButton() => Track("Games Button");

    public void OnPlayGameButton(bool flag) => Track("Play game button", Property("type", flag));

    public void OnGameStart(string gameName) => Track("Game start", Property("Type", gameName));

    public void OnMiniGameExit() => Track("Game Exit");

    public void OnClickNextLevel() => Track("Next level");

    private void Track(string eventName, IReadOnlyDictionary<string, object>? properties = null) =>
        Guard(eventName, () => _client.LogEvent(eventName, properties));

    private static Dictionary<string, object> Property(string name, object value) => new() { [name] = value };

    /// <summary>
    /// Catches only what the call throws before it returns; a failed upload is reported later, in
    /// the client's own callback.
    /// </summary>
    private static void Guard(string operation, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error(Log.Prefix(nameof(AmplitudeService), operation) + e.Message);
        }
    }
}
