using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames.PattyCake;

/// <summary>
/// The stopwatch: while running it adds the frame's game time (so a pause, at time scale 0, freezes it) and shows
/// minutes, seconds and hundredths as "00:00:00".
/// </summary>
public sealed class PattyCakeTimer : Component
{
    private readonly StopwatchTexts _texts = new();
    private float _elapsedTime;
    private int _minutes;
    private int _seconds;
    private int _milliseconds;
    private bool _isRunning;

    /// <summary>The label the stopwatch shows in.</summary>
    public Label? TimerText { get; set; }

    public float ElapsedTime => _elapsedTime;

    public bool IsRunning => _isRunning;

    /// <summary>Makes the texts of the first <paramref name="seconds"/> ahead of time, so the running stopwatch allocates nothing.</summary>
    public void Prepare(float seconds) => _texts.Prepare(seconds);

    public void ResetTimer()
    {
        _elapsedTime = 0;
        Show();
    }

    public void StartTimer() => _isRunning = true;

    public void StopTimer() => _isRunning = false;

    /// <summary>The time reached, as the stopwatch shows it.</summary>
    public string GetTime() => _texts.Get(_minutes, _seconds, _milliseconds);

    protected override void Update()
    {
        if (!_isRunning) return;
        _elapsedTime += World.Time.DeltaTime;
        Show();
    }

    /// <summary>
    /// Splits the elapsed time into whole minutes, seconds and hundredths. A frame's time summed up many times falls a
    /// hair short of round values (120 frames of 10 ms make 1.1999999 s), so the split allows a thousandth of a
    /// hundredth before it cuts off, and a game of 30 s ends at 00:30:00, not 00:29:99.
    /// </summary>
    private void Show()
    {
        var hundredths = (int)(_elapsedTime * 100 + 1e-3f);
        _minutes = hundredths / 6000;
        _seconds = hundredths / 100 % 60;
        _milliseconds = hundredths % 100;
        if (TimerText != null) TimerText.Text = GetTime();
    }
}
