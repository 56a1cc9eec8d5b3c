namespace Zorby.App.Analytics;

/// <summary>Product analytics: each operation reports one event (or sets the user). Never throws at the caller.</summary>
public interface IAnalyticService
{
    void SetUser(string? userId);
    void SetUserEnv(bool isTester);
    void SessionStart();
    void ProfileCreated();
    void ProfileDeleted();
    void MessageSent(float seconds);
    void MessageReceived(float seconds);
    void MicEnabled();
    void MicDisabled();
    void NotificationEnabled();
    void NotificationDisabled();
    void SignIn();
    void OnClickMiniGamesButton();
    void OnPlayGameButton(bool flag);
    void OnGameStart(string gameName);
    void OnMiniGameExit();
    void OnClickNextLevel();
}
