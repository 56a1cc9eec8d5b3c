namespace Zorby.App.Shell;

/// <summary>Plays the app's short sounds, many at once and beside the buddy's voice.</summary>
public interface ISoundEffects
{
    /// <summary>Starts <paramref name="effect"/> at <paramref name="volume"/> (0 to 1) without cutting off what already plays.</summary>
    void Play(SoundEffect effect, float volume = 1f);
}
