using Zorby.Engine.Audio;

namespace Zorby.App.Shell;

/// <summary>The app's short sounds, made once when the app starts and played through the world's effects player.</summary>
public sealed class SoundEffects(EffectsPlayer player) : ISoundEffects
{
    private readonly AudioClip[] _clips = SoundEffectClips.Make(EffectsPlayer.Frequency);

    public void Play(SoundEffect effect, float volume = 1f) => player.Play(_clips[(int)effect], volume);
}
