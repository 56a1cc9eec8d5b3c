using System.Globalization;

namespace Zorby.App.MiniGames.PattyCake;

/// <summary>
/// The stopwatch's texts, "{0:00}:{1:00}:{2:00}" of minutes, seconds and hundredths. Those of a prepared span are
/// made once and handed out again, so showing a new one every frame costs nothing; any other is formatted on request.
/// </summary>
public sealed class StopwatchTexts
{
    private string[] _prepared = [];

    public void Prepare(float seconds)
    {
        var count = (int)Math.Clamp(MathF.Ceiling(seconds) + 1, 0, 3600) * 100;
        if (count <= _prepared.Length) return;
        var prepared = new string[count];
        for (var i = 0; i < count; i++) prepared[i] = i < _prepared.Length ? _prepared[i] : Format(i / 6000, i / 100 % 60, i % 100);
        _prepared = prepared;
    }

    public string Get(int minutes, int seconds, int hundredths)
    {
        var index = minutes * 6000 + seconds * 100 + hundredths;
        return index >= 0 && index < _prepared.Length && seconds < 60 && hundredths is >= 0 and < 100
            ? _prepared[index]
            : Format(minutes, seconds, hundredths);
    }

    private static string Format(int minutes, int seconds, int hundredths) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", minutes, seconds, hundredths);
}
