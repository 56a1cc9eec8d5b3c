using System.Runtime.InteropServices;
using Zorby.Server.Speech.Native;

namespace Zorby.Server.Speech.Recognition;

/// <summary>One entry of the best path (a word, or a silence, noise or phone), its first and last frame and its acoustic score alone.</summary>
public readonly record struct PathSpan(bool IsWord, int FirstFrame, int LastFrame, int Acoustic);

/// <summary>
/// What one decoder made of an utterance: the words (empty when none), the path score, the frame count, the
/// readings (the words first, then the next best different word sequences when they were asked for), the natural
/// log of the best reading's posterior in the lattice (0 where the search keeps no lattice), and the best path
/// entry by entry.
/// </summary>
public readonly record struct DecodeResult(string Hypothesis, int Score, int Frames, IReadOnlyList<string> Readings,
    double Posterior, IReadOnlyList<PathSpan> Path);

/// <summary>
/// One pocketsphinx decoder, configured by command-line style arguments. Not thread-safe: one caller at a time.
/// Decoders are created one at a time: loading a model touches sphinxbase's process-wide state (its log stream
/// above all), and two threads doing it at once can deadlock inside the C library.
/// </summary>
public sealed class SphinxDecoder : IDisposable
{
    private static readonly Lock Creation = new();
    private static bool _logSilenced;

    private readonly IntPtr[] _arguments;
    private IntPtr _argv;
    private IntPtr _config;
    private IntPtr _decoder;

    /// <param name="arguments">Pairs such as "-hmm", path; pocketsphinx keeps pointers into them, so they live as long as the decoder.</param>
    public SphinxDecoder(IReadOnlyList<string> arguments)
    {
        // The parser skips the first entry, as it would skip a program name.
        _arguments = new[] { "decoder" }.Concat(arguments).Select(Marshal.StringToCoTaskMemUTF8).ToArray();
        _argv = Marshal.AllocCoTaskMem(IntPtr.Size * _arguments.Length);
        Marshal.Copy(_arguments, 0, _argv, _arguments.Length);
        try
        {
            lock (Creation)
            {
                SilenceLog();
                _config = PocketSphinxNative.cmd_ln_parse_r(IntPtr.Zero, PocketSphinxNative.ps_args(), _arguments.Length, _argv, 1);
                if (_config == IntPtr.Zero)
                {
                    throw new SpeechUnavailableException("pocketsphinx refused its settings: " + string.Join(' ', arguments));
                }
                _decoder = PocketSphinxNative.ps_init(_config);
                if (_decoder == IntPtr.Zero)
                {
                    throw new SpeechUnavailableException("pocketsphinx could not load its model: " + string.Join(' ', arguments));
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Dispose();
            throw new SpeechUnavailableException("The pocketsphinx libraries (libpocketsphinx.so.3, libsphinxbase.so.3) are not installed.", e);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Decodes a whole utterance of 16 kHz mono samples in one pass, with up to <paramref name="alternatives"/> other
    /// readings, how sure the lattice is of the best one, and its path. Each utterance is a stream of its own, so what
    /// the decoder makes of it does not depend on the noise of whatever it heard before.
    /// </summary>
    public unsafe DecodeResult Decode(ReadOnlySpan<short> samples16k, int alternatives = 0)
    {
        ObjectDisposedException.ThrowIf(_decoder == IntPtr.Zero, this);
        Check(PocketSphinxNative.ps_start_stream(_decoder), "ps_start_stream");
        Check(PocketSphinxNative.ps_start_utt(_decoder), "ps_start_utt");
        fixed (short* data = samples16k)
        {
            Check(PocketSphinxNative.ps_process_raw(_decoder, data, (nuint)samples16k.Length, 0, 1), "ps_process_raw");
        }
        Check(PocketSphinxNative.ps_end_utt(_decoder), "ps_end_utt");
        var hypothesis = PocketSphinxNative.ps_get_hyp(_decoder, out var score);
        var text = Words(hypothesis);
        var posterior = PocketSphinxNative.logmath_log_to_ln(PocketSphinxNative.ps_get_logmath(_decoder), PocketSphinxNative.ps_get_prob(_decoder));
        return new DecodeResult(text, score, PocketSphinxNative.ps_get_n_frames(_decoder),
            alternatives > 0 && text.Length > 0 ? Readings(text, alternatives) : [text], posterior, BestPath());
    }

    /// <summary>The entries of the best path, in order.</summary>
    private List<PathSpan> BestPath()
    {
        var path = new List<PathSpan>();
        for (var segment = PocketSphinxNative.ps_seg_iter(_decoder); segment != IntPtr.Zero; segment = PocketSphinxNative.ps_seg_next(segment))
        {
            PocketSphinxNative.ps_seg_prob(segment, out var acoustic, out _, out _);
            PocketSphinxNative.ps_seg_frames(segment, out var first, out var last);
            var entry = Marshal.PtrToStringUTF8(PocketSphinxNative.ps_seg_word(segment)) ?? "";
            path.Add(new PathSpan(IsWord(entry), first, last, acoustic));
        }
        return path;
    }

    /// <summary>The best reading and up to <paramref name="count"/> different word sequences from the lattice, best first.</summary>
    private List<string> Readings(string best, int count)
    {
        var found = new List<string>();
        var nbest = PocketSphinxNative.ps_nbest(_decoder, 0, -1, IntPtr.Zero, IntPtr.Zero);
        // The lattice repeats a sequence with other timings and pauses: look at a few paths for each one wanted.
        for (var paths = 0; nbest != IntPtr.Zero && found.Count <= count && paths < (count + 1) * 6; paths++)
        {
            nbest = PocketSphinxNative.ps_nbest_next(nbest);
            if (nbest == IntPtr.Zero) break;
            var words = Words(PocketSphinxNative.ps_nbest_hyp(nbest, out _));
            if (words.Length > 0 && !found.Contains(words)) found.Add(words);
        }
        if (nbest != IntPtr.Zero) PocketSphinxNative.ps_nbest_free(nbest);
        found.Remove(best);
        return [best, .. found.Take(count)];
    }

    /// <summary>The spoken words of a hypothesis: no silences or noises, no pronunciation numbers.</summary>
    private static string Words(IntPtr hypothesis)
    {
        var text = hypothesis == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(hypothesis) ?? "";
        return string.Join(' ', text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Where(IsWord)
            .Select(w => w.IndexOf('(') is var paren and > 0 ? w[..paren] : w));
    }

    /// <summary>Whether a lattice entry is a spoken word rather than a silence, a noise or a sentence mark.</summary>
    private static bool IsWord(string entry) => entry.Length > 0 && entry[0] is not '<' and not '[' and not '+';

    public void Dispose()
    {
        if (_decoder != IntPtr.Zero)
        {
            PocketSphinxNative.ps_free(_decoder);
            _decoder = IntPtr.Zero;
        }
        if (_config != IntPtr.Zero)
        {
            PocketSphinxNative.cmd_ln_free_r(_config);
            _config = IntPtr.Zero;
        }
        foreach (var argument in _arguments)
        {
            Marshal.FreeCoTaskMem(argument);
        }
        Array.Clear(_arguments);
        Marshal.FreeCoTaskMem(_argv);
        _argv = IntPtr.Zero;
    }

    /// <summary>
    /// Turns sphinxbase's log off once for the process. A "-logfn" setting per decoder would instead open a new log
    /// file and close the old one under every decoder that is still writing to it.
    /// </summary>
    private static void SilenceLog()
    {
        if (!_logSilenced)
        {
            PocketSphinxNative.err_set_logfp(IntPtr.Zero);
            _logSilenced = true;
        }
    }

    private static void Check(int result, string call)
    {
        if (result < 0)
        {
            throw new SpeechUnavailableException($"{call} failed with code {result}.");
        }
    }
}
