using Zorby.Engine.Audio;

namespace Zorby.App.Shell;

/// <summary>
/// The app's short sounds, played through the world's effects player. They are made on a worker thread as the app
/// starts (it touches no scene object), so start-up does not wait for them; a sound asked for before they are ready
/// waits for them.
/// </summary>
public sealed class SoundEffects(EffectsPlayer player) : ISoundEffects
{
    private readonly Task<AudioClip[]> _clips = Task.Run(() => SoundEffectClips.Make(EffectsPlayer.Frequency));

    public void Play(SoundEffect effect, float volume = 1f) => player.Play(_clips.Result[(int)effect], volume);
}
