using System.Runtime.CompilerServices;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Audio;

/// <summary>
/// The short sounds of one world (taps, chimes, bursts), many at once, heard beside its <see cref="AudioPlayer"/>s
/// through the world's <see cref="AudioDevice"/> output. The stream to the output opens with the first sound.
/// </summary>
public sealed class EffectsPlayer
{
    /// <summary>The rate effect clips are made at.</summary>
    public const int Frequency = 44100;

    private static readonly ConditionalWeakTable<World, EffectsPlayer> Players = new();
    private readonly World _world;
    private IDisposable? _stream;

    private EffectsPlayer(World world) => _world = world;

    public EffectsMixer Mixer { get; } = new(Frequency);

    public static EffectsPlayer Of(World world) => Players.GetValue(world, static w => new EffectsPlayer(w));

    /// <summary>Starts <paramref name="clip"/> (mono, at <see cref="Frequency"/>) at <paramref name="volume"/> from 0 to 1, beside what already plays.</summary>
    public void Play(AudioClip clip, float volume = 1f)
    {
        _stream ??= AudioDevice.OutputOf(_world).Open(Mixer);
        Mixer.Play(clip, volume);
    }
}
