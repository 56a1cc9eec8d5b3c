using System.Globalization;
using Zorby.Engine.Logging;

namespace Zorby.App.Scene.MiniGames.PattyCake;

/// <summary>
/// The clapping game's template settings: the game time the child must keep up for, the length of the first hand
/// step and how much shorter each cycle gets. The game time may be set from outside, through
/// <see cref="GameSecondsVariable"/>, for a short game (a test, a recording).
/// </summary>
public sealed record PattyCakeSettings(float GameSeconds = 30f, float StepSeconds = 1.8f, float SpeedUpMultiplier = 0.05f)
{
    public const string GameSecondsVariable = "ZORBY_PATTYCAKE_SECONDS";

    /// <summary>The default settings with the game time of the environment, when it names a positive number of seconds.</summary>
    public static PattyCakeSettings FromEnvironment()
    {
        var settings = new PattyCakeSettings();
        var text = Environment.GetEnvironmentVariable(GameSecondsVariable);
        if (string.IsNullOrWhiteSpace(text)) return settings;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && float.IsFinite(seconds))
        {
            Log.Info(Log.Prefix(nameof(PattyCakeSettings), nameof(FromEnvironment)) + $"The clapping game lasts {seconds} s");
            return settings with { GameSeconds = seconds };
        }
        Log.Warning(Log.Prefix(nameof(PattyCakeSettings), nameof(FromEnvironment)) + $"{GameSecondsVariable} is not a number of seconds; the game lasts {settings.GameSeconds} s");
        return settings;
    }
}
