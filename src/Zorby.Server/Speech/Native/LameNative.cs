/*
 * Binds C functions of libmp3lame through source-generated P/Invoke. The handle from lame_init is
 * the first argument of the other calls and stays valid until lame_close. Settings go in first,
 * lame_init_params then applies them, and encoding, flushing and closing follow in that order.
 */
using System.Runtime.InteropServices;

namespace Zorby.Server.Speech.Native;

/// <summary>The libmp3lame calls the MP3 encoder needs.</summary>
internal static partial class LameNative
{
    private const string Lame = "libmp3lame.so.0";

    /// <summary>Mono channel mode.</summary>
    internal const int ModeMono = 3;

    /// <summary>
    /// Returns a null handle on failure, which Mp3Encoder.Open checks before using it.
    /// </summary>
    [LibraryImport(Lame, EntryPoint = "lame_init")]
    internal static partial IntPtr lame_init();

    [LibraryImport(Lame, EntryPoint = "lame_set_in_samplerate")]
    internal static partial int lame_set_in_samplerate(IntPtr flags, int rate);

    [LibraryImport(Lame, EntryPoint = "lame_set_out_samplerate")]
    internal static partial int lame_set_out_samplerate(IntPtr flags, int rate);

    [LibraryImport(Lame, EntryPoint = "lame_set_num_channels")]
    internal static partial int lame_set_num_channels(IntPtr flags, int channels);

    [LibraryImport(Lame, EntryPoint = "lame_set_mode")]
    internal static partial int lame_set_mode(IntPtr flags, int mode);

    [LibraryImport(Lame, EntryPoint = "lame_set_brate")]
    internal static partial int lame_set_brate(IntPtr flags, int kbps);

    [LibraryImport(Lame, EntryPoint = "lame_set_quality")]
    internal static partial int lame_set_quality(IntPtr flags, int quality);

    [LibraryImport(Lame, EntryPoint = "lame_set_bWriteVbrTag")]
    internal static partial int lame_set_bWriteVbrTag(IntPtr flags, int write);

    /// <summary>
    /// Must run after the setters and before encoding; a negative result means the settings were
    /// refused.
    /// </summary>
    [LibraryImport(Lame, EntryPoint = "lame_init_params")]
    internal static partial int lame_init_params(IntPtr flags);

    /// <summary>
    /// Counts samples per channel and mp3Size in bytes. Returns the bytes written, possibly 0, or a
    /// negative error code. Both buffers must stay pinned during the call.
    /// </summary>
    [LibraryImport(Lame, EntryPoint = "lame_encode_buffer")]
    internal static unsafe partial int lame_encode_buffer(IntPtr flags, short* left, short* right, int samples, byte* mp3, int mp3Size);

    [LibraryImport(Lame, EntryPoint = "lame_encode_flush")]
    internal static unsafe partial int lame_encode_flush(IntPtr flags, byte* mp3, int mp3Size);

    /// <summary>
    /// Frees the handle, which must not be used again.
    /// </summary>
    [LibraryImport(Lame, EntryPoint = "lame_close")]
    internal static partial int lame_close(IntPtr flags);
}
