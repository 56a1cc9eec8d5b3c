namespace Zorby.App.Shell;

/// <summary>The short sounds of the app's moments.</summary>
public enum SoundEffect
{
    Tap,
    Flip,
    Match,
    Wrong,
    Explosion,
    Clap,
    Win,
    Lose,
}
