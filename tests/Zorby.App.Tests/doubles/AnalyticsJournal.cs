/*
 * Keeps analytics calls as text in the order they arrive, so that a test can compare a whole
 * sequence at once. One object serves both interfaces, and when it is passed for both roles their
 * events share one list. The class itself never empties that list.
 */
using Zorby.App.Analytics;

namespace Zorby.App.Tests;

/// <summary>
/// Writes every analytics call it hears as one line, product and attribution events alike: the event's name,
/// then its argument if it has one ("SetUser u-9", "MessageSent 1.50", "OnPlayGameButton False").
/// </summary>
public sealed class AnalyticsJournal : IAnalyticService, IAnalyticDecorator
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// A null id adds nothing, which leaves "SetUser " with its trailing space.
    /// </summary>
    public void SetUser(string? userId) => Events.Add("SetUser " + userId);
    public void SetUserEnv(bool isTester) => Events.Add("SetUserEnv " + isTester);
    /// <summary>
    /// With nameof the line follows a rename of the method, but the strings written out in tests do
    /// not.
    /// </summary>
    public void SessionStart() => Events.Add(nameof(SessionStart));
    public void ProfileCreated() => Events.Add(nameof(ProfileCreated));
    public void ProfileDeleted() => Events.Add(nameof(ProfileDeleted));
    /// <summary>
    /// Two decimals are always written, so 1.5 becomes 1.50 and 0.26 stays distinct from 0.25.
    /// </summary>
    public void MessageSent(float seconds) => Events.Add($"MessageSent {seconds:0.00}");
    public void MessageReceived(float seconds) => Events.Add($"MessageReceived {seconds:0.00}");
    public void MicEnabled() => Events.Add(nameof(MicEnabled));
    public void MicDisabled() => Events.Add(nameof(MicDisabled));
    public void NotificationEnabled() => Events.Add(nameof(NotificationEnabled));
    public void NotificationDisabled() => Events.Add(nameof(NotificationDisabled));
    public void SignIn() => Events.Add(nameof(SignIn));
    public void OnClickMiniGamesButton() => Events.Add(nameof(OnClickMiniGamesButton));
    public void OnPlayGameButton(bool flag) => Events.Add("OnPlayGameButton " + flag);
    public void OnGameStart(string gameName) => Events.Add("OnGameStart " + gameName);
    public void OnMiniGameExit() => Events.Add(nameof(OnMiniGameExit));
    public void OnClickNextLevel() => Events.Add(nameof(OnClickNextLevel));
    /// <summary>
    /// Only the call is noted; the provider is not kept or used.
    /// </summary>
    public void AddProvider(IAnalyticProvider provider) => Events.Add(nameof(AddProvider));
    public void TrackRegistration() => Events.Add(nameof(TrackRegistration));
    public void TrackSentFirstMessage() => Events.Add(nameof(TrackSentFirstMessage));
    public void TrackSentMessage() => Events.Add(nameof(TrackSentMessage));
    public void TrackFirstOpen() => Events.Add(nameof(TrackFirstOpen));
}
