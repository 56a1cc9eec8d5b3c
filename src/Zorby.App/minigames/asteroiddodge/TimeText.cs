namespace Zorby.App.MiniGames.AsteroidDodge;

/// <summary>Seconds as a child reads them on the game's labels: "12" below a minute, "1:15" from a minute on.</summary>
public static class TimeText
{
    public static string Format(float seconds) => Format(WholeSeconds(seconds));

    public static string Format(int wholeSeconds) =>
        wholeSeconds < 60 ? wholeSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{wholeSeconds / 60}:{wholeSeconds % 60:00}";

    /// <summary>The whole seconds of a time, never below 0.</summary>
    public static int WholeSeconds(float seconds) => seconds > 0 ? (int)MathF.Min(seconds, int.MaxValue) : 0;
}
