/*
 * Turns a PCM clip into a complete MP3 byte array within a single call. Encode resamples the clip,
 * has Open create and configure a LAME handle, pushes all samples through it, flushes, and closes
 * the handle even when encoding throws. A missing library, refused settings or a negative encoding
 * result surfaces as SpeechUnavailableException.
 */
using Zorby.Server.Speech.Native;

namespace Zorby.Server.Speech;

/// <summary>Encodes mono 16-bit audio as constant-bitrate MP3 with libmp3lame. Each call uses its own encoder, so calls may run at once.</summary>
public sealed class Mp3Encoder(SpeechOptions options)
{
    /// <summary>Encodes <paramref name="clip"/>, first bringing it to the configured MP3 sample rate.</summary>
    public unsafe byte[] Encode(PcmClip clip)
    {
        var samples = PcmResampler.Resample(clip.Samples, clip.SampleRate, options.Mp3SampleRate);
        var flags = Open();
        try
        {
            // The worst case LAME documents: 1.25 × samples + 7200 bytes.
            var output = new byte[samples.Length + samples.Length / 4 + 7200];
            int written;
            fixed (short* pcm = samples)
            fixed (byte* mp3 = output)
            {
                written = Check(LameNative.lame_encode_buffer(flags, pcm, pcm, samples.Length, mp3, output.Length), "lame_encode_buffer");
                // LAME holds samples back until a frame is full, so the flush must follow to write
                // the tail. It continues at the offset written, with the space left reduced by the
                // same amount.
                written += Check(LameNative.lame_encode_flush(flags, mp3 + written, output.Length - written), "lame_encode_flush");
            }
            // Cuts off the unused worst-case space: 16000 samples reserve 16000 + 4000 + 7200 =
            // 27200 bytes.
            return output[..written];
        }
        finally
        {
            LameNative.lame_close(flags);
        }
    }

    private IntPtr Open()
    {
        IntPtr flags;
        try
        {
            flags = LameNative.lame_init();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new SpeechUnavailableException("The MP3 encoder library libmp3lame.so.0 is not installed.", e);
        }
        if (flags == IntPtr.Zero)
        {
            throw new SpeechUnavailableException("libmp3lame could not create an encoder.");
        }
        // Both rates are equal because Encode has already resampled, so LAME converts nothing
        // itself.
        LameNative.lame_set_in_samplerate(flags, options.Mp3SampleRate);
        LameNative.lame_set_out_samplerate(flags, options.Mp3SampleRate);
        LameNative.lame_set_num_channels(flags, 1);
        LameNative.lame_set_mode(flags, LameNative.ModeMono);
        LameNative.lame_set_brate(flags, options.Mp3BitrateKbps);
        LameNative.lame_set_quality(flags, options.Mp3Quality);
        LameNative.lame_set_bWriteVbrTag(flags, 0);
        if (LameNative.lame_init_params(flags) < 0)
        {
            // Encode has not entered its try block yet, so its finally would not release this
            // handle.
            LameNative.lame_close(flags);
            throw new SpeechUnavailableException(
                $"libmp3lame refused {options.Mp3SampleRate} Hz at {options.Mp3BitrateKbps} kbps.");
        }
        return flags;
    }

    /// <summary>
    /// Zero passes as a valid byte count, since LAME may only have buffered the input.
    /// </summary>
    private static int Check(int result, string call) =>
        result >= 0 ? result : throw new SpeechUnavailableException($"{call} failed with code {result}.");

    /// <summary>True when libmp3lame can be loaded on this machine.</summary>
    public static bool IsAvailable()
    {
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libmp3lame.so.0", out var handle))
        {
            return false;
        }
        System.Runtime.InteropServices.NativeLibrary.Free(handle);
        return true;
    }
}
