using System.Runtime.InteropServices;

namespace Zorby.Server.Speech.Native;

/// <summary>The few pocketsphinx and sphinxbase calls the recogniser needs.</summary>
internal static partial class PocketSphinxNative
{
    private const string Decoder = "libpocketsphinx.so.3";
    private const string Base = "libsphinxbase.so.3";

    [LibraryImport(Decoder, EntryPoint = "ps_args")]
    internal static partial IntPtr ps_args();

    [LibraryImport(Base, EntryPoint = "cmd_ln_parse_r")]
    internal static partial IntPtr cmd_ln_parse_r(IntPtr inoutCmdln, IntPtr definitions, int argc, IntPtr argv, int strict);

    /// <summary>Directs sphinxbase's process-wide log; a null stream turns it off.</summary>
    [LibraryImport(Base, EntryPoint = "err_set_logfp")]
    internal static partial void err_set_logfp(IntPtr stream);

    [LibraryImport(Base, EntryPoint = "cmd_ln_free_r")]
    internal static partial int cmd_ln_free_r(IntPtr cmdln);

    [LibraryImport(Decoder, EntryPoint = "ps_init")]
    internal static partial IntPtr ps_init(IntPtr config);

    [LibraryImport(Decoder, EntryPoint = "ps_free")]
    internal static partial int ps_free(IntPtr decoder);

    /// <summary>Starts a new stream: the decoder forgets the noise level it learnt from earlier audio.</summary>
    [LibraryImport(Decoder, EntryPoint = "ps_start_stream")]
    internal static partial int ps_start_stream(IntPtr decoder);

    [LibraryImport(Decoder, EntryPoint = "ps_start_utt")]
    internal static partial int ps_start_utt(IntPtr decoder);

    [LibraryImport(Decoder, EntryPoint = "ps_process_raw")]
    internal static unsafe partial int ps_process_raw(IntPtr decoder, short* data, nuint samples, int noSearch, int fullUtterance);

    [LibraryImport(Decoder, EntryPoint = "ps_end_utt")]
    internal static partial int ps_end_utt(IntPtr decoder);

    [LibraryImport(Decoder, EntryPoint = "ps_get_hyp")]
    internal static partial IntPtr ps_get_hyp(IntPtr decoder, out int bestScore);

    /// <summary>The best paths through the last utterance's word lattice; the frame range and contexts are given for the older form of this call, which takes them.</summary>
    [LibraryImport(Decoder, EntryPoint = "ps_nbest")]
    internal static partial IntPtr ps_nbest(IntPtr decoder, int startFrame, int endFrame, IntPtr context1, IntPtr context2);

    /// <summary>Moves to the next path; null (and freed) when there is none.</summary>
    [LibraryImport(Decoder, EntryPoint = "ps_nbest_next")]
    internal static partial IntPtr ps_nbest_next(IntPtr nbest);

    [LibraryImport(Decoder, EntryPoint = "ps_nbest_hyp")]
    internal static partial IntPtr ps_nbest_hyp(IntPtr nbest, out int score);

    [LibraryImport(Decoder, EntryPoint = "ps_nbest_free")]
    internal static partial void ps_nbest_free(IntPtr nbest);

    [LibraryImport(Decoder, EntryPoint = "ps_get_n_frames")]
    internal static partial int ps_get_n_frames(IntPtr decoder);

    /// <summary>The log posterior of the best reading, from the word lattice (in the decoder's log base); 0 when there is no lattice.</summary>
    [LibraryImport(Decoder, EntryPoint = "ps_get_prob")]
    internal static partial int ps_get_prob(IntPtr decoder);

    [LibraryImport(Decoder, EntryPoint = "ps_get_logmath")]
    internal static partial IntPtr ps_get_logmath(IntPtr decoder);

    /// <summary>The words of the best reading one by one, with their times and scores; null when there are none.</summary>
    [LibraryImport(Decoder, EntryPoint = "ps_seg_iter")]
    internal static partial IntPtr ps_seg_iter(IntPtr decoder);

    /// <summary>Moves to the next word; null (and freed) at the end.</summary>
    [LibraryImport(Decoder, EntryPoint = "ps_seg_next")]
    internal static partial IntPtr ps_seg_next(IntPtr segment);

    [LibraryImport(Decoder, EntryPoint = "ps_seg_word")]
    internal static partial IntPtr ps_seg_word(IntPtr segment);

    [LibraryImport(Decoder, EntryPoint = "ps_seg_frames")]
    internal static partial void ps_seg_frames(IntPtr segment, out int startFrame, out int endFrame);

    /// <summary>The word's log posterior; its acoustic and language scores and back-off come out.</summary>
    [LibraryImport(Decoder, EntryPoint = "ps_seg_prob")]
    internal static partial int ps_seg_prob(IntPtr segment, out int acoustic, out int language, out int backoff);

    [LibraryImport(Decoder, EntryPoint = "ps_seg_free")]
    internal static partial void ps_seg_free(IntPtr segment);

    /// <summary>A log value in the decoder's base as a natural logarithm.</summary>
    [LibraryImport(Base, EntryPoint = "logmath_log_to_ln")]
    internal static partial double logmath_log_to_ln(IntPtr logmath, int value);
}
