/*
 * Checks that a part of an audio clip is a window onto the clip's own samples. The tests fill a
 * clip with numbered samples, cut a part from it, then change one and look for the change in the
 * other. Offsets and lengths count frames, so sample positions are multiplied by the channel
 * count.
 */
using Zorby.Engine.Audio;

namespace Zorby.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    private static AudioClip Numbered(int frames, int channels)
    {
        var clip = AudioClip.Create("clip", frames, channels, 12000);
        clip.SetData(Enumerable.Range(1, frames * channels).Select(i => i / 100f).ToArray(), 0);
        return clip;
    }

    [Theory]
    [InlineData(1, 2, 3)]
    [InlineData(2, 1, 2)]
    [InlineData(1, 0, 6)]
    [InlineData(1, 6, 0)]
    public void A_part_shows_its_frames_of_the_clip_without_a_copy(int channels, int first, int frames)
    {
        var clip = Numbered(6, channels);
        var part = AudioClip.Part("part", clip, first, frames);

        Assert.Equal((frames, channels, 12000), (part.Samples, part.Channels, part.Frequency));
        Assert.Equal(clip.Data.Slice(first * channels, frames * channels).ToArray(), part.Data.ToArray());
        // Overwriting the whole clip after the part was made shows sharing: a copied part would
        // still hold the old numbers.
        clip.SetData(Enumerable.Repeat(-1f, 6 * channels).ToArray(), 0);
        Assert.All(part.Data.ToArray(), s => Assert.Equal(-1f, s));
    }

    [Fact]
    public void Writing_reading_and_clearing_a_part_stay_inside_it()
    {
        var clip = Numbered(8, 1);
        // Starts add up through nested parts: 1 + 2 = 3, so the inner part covers clip frames 3 to
        // 5.
        var part = AudioClip.Part("part", AudioClip.Part("outer", clip, 1, 6), 2, 3);
        Assert.Equal([0.04f, 0.05f, 0.06f], part.Data.ToArray());

        // Only two of the five values fit after offset 1; the rest are dropped, so 0.07 in the
        // clip survives.
        Assert.True(part.SetData([9f, 9f, 9f, 9f, 9f], 1));
        var read = new float[4];
        Assert.True(part.GetData(read, 0));
        Assert.False(part.GetData(read, 4));
        Assert.Equal([0.04f, 9f, 9f, 0f], read);
        Assert.Equal([0.01f, 0.02f, 0.03f, 0.04f, 9f, 9f, 0.07f, 0.08f], clip.Data.ToArray());

        part.Clear();
        Assert.Equal([0.01f, 0.02f, 0.03f, 0f, 0f, 0f, 0.07f, 0.08f], clip.Data.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Part("past the end", clip, 6, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Part("before the start", clip, -1, 2));
    }
}
