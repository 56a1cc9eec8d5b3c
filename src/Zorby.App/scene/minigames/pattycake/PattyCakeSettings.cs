using System.Globalization;
using Zorby.Engine.Logging;

namespace Zorby.App.Scene.MiniGames.PattyCake;

/// <summary>
/// The clapping game's template settings: the game time the child must keep up for, the length of the first hand
/// step and how much shorter each cycle gets. The game time and the step may be set from outside, through
/// <see cref="GameSecondsVariable"/> and <see cref="StepSecondsVariable"/>, for a short or slow game (a test on a busy
/// machine, a recording).
/// </summary>
public sealed record PattyCakeSettings(float GameSeconds = 30f, float StepSeconds = 1.8f, float SpeedUpMultiplier = 0.05f)
{
    public const string GameSecondsVariable = "ZORBY_PATTYCAKE_SECONDS";

    public const string StepSecondsVariable = "ZORBY_PATTYCAKE_STEP_SECONDS";

    /// <summary>The default settings with the game time and the step of the environment, where they name positive numbers of seconds.</summary>
    public static PattyCakeSettings FromEnvironment()
    {
        var settings = new PattyCakeSettings();
        return settings with
        {
            GameSeconds = Seconds(GameSecondsVariable, settings.GameSeconds),
            StepSeconds = Seconds(StepSecondsVariable, settings.StepSeconds),
        };
    }

    private static float Seconds(string variable, float fallback)
    {
        var text = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && float.IsFinite(seconds))
        {
            Log.Info(Log.Prefix(nameof(PattyCakeSettings), nameof(FromEnvironment)) + $"{variable} sets {seconds} s");
            return seconds;
        }
        Log.Warning(Log.Prefix(nameof(PattyCakeSettings), nameof(FromEnvironment)) + $"{variable} is not a number of seconds; keeping {fallback} s");
        return fallback;
    }
}
