using System.Diagnostics;

namespace Zorby.Desktop.Hosting;

/// <summary>
/// Holds the loop to a target frame rate, which may change from frame to frame: sleeps most of the wait and yields for the last
/// millisecond, so frames are even without keeping a core busy.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _lastTicks;
    private long _nextTicks;

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/> (0: no wait) and returns the real seconds since the previous frame.</summary>
    public float WaitForNextFrame(int framesPerSecond)
    {
        if (framesPerSecond > 0)
        {
            var period = Stopwatch.Frequency / framesPerSecond;
            var now = _clock.ElapsedTicks;
            // A frame that ran late starts the schedule anew instead of rushing to catch up.
            if (_nextTicks < now - period) _nextTicks = now;
            while (true)
            {
                var remaining = _nextTicks - _clock.ElapsedTicks;
                if (remaining <= 0) break;
                var ms = remaining * 1000 / Stopwatch.Frequency;
                if (ms >= 2) Thread.Sleep((int)(ms - 1));
                else Thread.Yield();
            }
            _nextTicks += period;
        }
        var ticks = _clock.ElapsedTicks;
        var delta = _lastTicks == 0 ? 0f : (float)(ticks - _lastTicks) / Stopwatch.Frequency;
        _lastTicks = ticks;
        return delta;
    }
}
