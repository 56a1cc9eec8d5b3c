/*
 * Decodes a whole MPEG audio byte array in one go: NLayer delivers interleaved floats block by
 * block, a list gathers them, and the total is cut to whole frames for one clip. Empty input, a
 * stream without frames and decoder exceptions end in Fail; only running out of memory passes
 * through.
 */
using NLayer;
using Zorby.Engine.Logging;

namespace Zorby.Engine.Audio;

/// <summary>Decodes MPEG audio (layers I to III, MPEG-1, 2 and 2.5) into a clip. Bad input gives null and a log line, never an exception.</summary>
public static class Mp3Decoder
{
    private const int ReadBlock = 16384;

    public static AudioClip? Decode(byte[] bytes, string name = "mp3")
    {
        if (bytes.Length == 0) return Fail("no bytes");
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            using var mpeg = new MpegFile(stream);
            var channels = mpeg.Channels;
            var rate = mpeg.SampleRate;
            if (channels < 1 || rate < 1) return Fail("no audio frames");
            var samples = new List<float>();
            var block = new float[ReadBlock];
            int read;
            while ((read = mpeg.ReadSamples(block, 0, block.Length)) > 0) samples.AddRange(block.AsSpan(0, read));
            // Reads count single floats, not frames, so an incomplete last frame is dropped: 2305
            // stereo floats give 1152 frames and 2304 used values.
            var frames = samples.Count / channels;
            if (frames == 0) return Fail("no audio frames");
            var clip = AudioClip.Create(name, frames, channels, rate);
            clip.SetData(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(samples)[..(frames * channels)], 0);
            return clip;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Fail(e.GetType().Name + ": " + e.Message);
        }
    }

    private static AudioClip? Fail(string why)
    {
        Log.Warning("Mp3Decoder: cannot decode the audio: " + why);
        return null;
    }
}
