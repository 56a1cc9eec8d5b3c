using Zorby.App.Shell;

namespace Zorby.App.Tests;

/// <summary>The sounds a game asked for, in order.</summary>
public sealed class RecordingSounds : ISoundEffects
{
    public List<SoundEffect> Played { get; } = [];

    public void Play(SoundEffect effect, float volume = 1f) => Played.Add(effect);
}
