/*
 * Checks the generated clip of each SoundEffect value for name, mono format, length, peak level
 * and near-silent ends.
 */
using Zorby.App.Shell;
using Zorby.Engine.Audio;

namespace Zorby.App.Tests.Shell;

public sealed class SoundEffectClipsTests
{
    private static readonly AudioClip[] Clips = SoundEffectClips.Make(EffectsPlayer.Frequency);

    public static TheoryData<SoundEffect> Effects => new(Enum.GetValues<SoundEffect>());

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_short_soft_audible_and_starts_and_ends_without_a_click(SoundEffect effect)
    {
        // The enum value is the array index, so Make must return clips in enum order; the name
        // check below exposes a swapped or shifted entry.
        var clip = Clips[(int)effect];
        var samples = clip.Data;

        Assert.Equal(effect.ToString(), clip.Name);
        Assert.Equal((1, EffectsPlayer.Frequency), (clip.Channels, clip.Frequency));
        Assert.InRange(clip.Length, 0.05f, 1.6f);
        var peak = samples.ToArray().Max(Math.Abs);
        Assert.Equal(SoundEffectClips.Peak, peak, 3);
        Assert.InRange(Math.Abs(samples[0]), 0f, 0.02f);
        Assert.InRange(Math.Abs(samples[^1]), 0f, 0.01f);
    }
}
