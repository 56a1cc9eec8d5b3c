using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames;

/// <summary>
/// The root component of every mini-game template and the game's one way to the app: exit, pause and resume,
/// next level. Pausing stops game time (scale 0) and every active <see cref="IPausable"/> below; exiting always
/// restores the time scale first, so a paused game never leaves the app frozen.
/// </summary>
public sealed class MiniGameInitializer : Component
{
    private bool _isRunning = true;

    /// <summary>Whether the app's buddy stays visible while the game runs; set in the template.</summary>
    public bool UseOriginalPlayer { get; set; } = true;

    /// <summary>The pause popup shown while paused, if the template has one.</summary>
    public GameObject? PopupToOpenOnPause { get; set; }

    public bool IsRunning => _isRunning;

    /// <summary>The game asks to be left.</summary>
    public event Action? OnInternalExit;

    /// <summary>The player moved on to a next level.</summary>
    public event Action? OnClickNextLevelAction;

    /// <summary>Called once right after the game was created; nothing to do yet.</summary>
    public void Init()
    {
    }

    public void Exit()
    {
        World.Time.TimeScale = 1;
        OnInternalExit?.Invoke();
    }

    public void Pause()
    {
        _isRunning = false;
        PopupToOpenOnPause?.SetActive(true);
        foreach (var pausable in ActivePausables()) pausable.Pause();
        World.Time.TimeScale = 0;
    }

    public void Resume()
    {
        _isRunning = true;
        PopupToOpenOnPause?.SetActive(false);
        foreach (var pausable in ActivePausables()) pausable.Resume();
        World.Time.TimeScale = 1;
    }

    public void SwitchPause()
    {
        if (_isRunning) Pause();
        else Resume();
    }

    public void OnClickNextLevelHandler() => OnClickNextLevelAction?.Invoke();

    /// <summary>The pausable components on active objects below, enabled ones only, in hierarchy order.</summary>
    private IEnumerable<IPausable> ActivePausables() =>
        GameObject.GetComponentsInChildren<IPausable>().Where(p => p is not Component component || component.Enabled);
}
