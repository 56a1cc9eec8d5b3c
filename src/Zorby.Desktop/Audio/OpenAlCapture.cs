/*
 * Finds an OpenAL library once per process, resolves its capture entry points into typed function
 * pointers and wraps them in managed calls. A device passes through as a raw handle: Open yields
 * it, Start begins capture, Available and Read are polled in turn, and Close ends its use. The
 * handle's owner keeps that order, as nothing here tracks it.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Zorby.Desktop.Audio;

/// <summary>
/// OpenAL's capture functions, taken from the same OpenAL Soft library MonoGame plays through (so one copy is
/// mapped). Null when the library cannot be found.
/// </summary>
internal sealed unsafe class OpenAlCapture
{
    public const int FormatMono16 = 0x1101;
    private const int CaptureDeviceSpecifier = 0x310;
    private const int CaptureDefaultDeviceSpecifier = 0x311;
    private const int CaptureSamples = 0x312;

    /// <summary>
    /// Load runs once, on first use, and a null result is cached too, so a failed search is not
    /// repeated.
    /// </summary>
    private static readonly Lazy<OpenAlCapture?> Shared = new(Load);

    private readonly delegate* unmanaged[Cdecl]<byte*, uint, int, int, nint> _open;
    private readonly delegate* unmanaged[Cdecl]<nint, byte> _close;
    private readonly delegate* unmanaged[Cdecl]<nint, void> _start;
    private readonly delegate* unmanaged[Cdecl]<nint, void> _stop;
    private readonly delegate* unmanaged[Cdecl]<nint, void*, int, void> _samples;
    private readonly delegate* unmanaged[Cdecl]<nint, int, int, int*, void> _getIntegers;
    private readonly delegate* unmanaged[Cdecl]<nint, int, byte*> _getString;

    /// <summary>
    /// GetExport throws EntryPointNotFoundException for a missing name, which Load catches to try
    /// the next candidate. The casts are unchecked: each signature must match the native function.
    /// </summary>
    private OpenAlCapture(nint library)
    {
        _open = (delegate* unmanaged[Cdecl]<byte*, uint, int, int, nint>)NativeLibrary.GetExport(library, "alcCaptureOpenDevice");
        _close = (delegate* unmanaged[Cdecl]<nint, byte>)NativeLibrary.GetExport(library, "alcCaptureCloseDevice");
        _start = (delegate* unmanaged[Cdecl]<nint, void>)NativeLibrary.GetExport(library, "alcCaptureStart");
        _stop = (delegate* unmanaged[Cdecl]<nint, void>)NativeLibrary.GetExport(library, "alcCaptureStop");
        _samples = (delegate* unmanaged[Cdecl]<nint, void*, int, void>)NativeLibrary.GetExport(library, "alcCaptureSamples");
        _getIntegers = (delegate* unmanaged[Cdecl]<nint, int, int, int*, void>)NativeLibrary.GetExport(library, "alcGetIntegerv");
        _getString = (delegate* unmanaged[Cdecl]<nint, int, byte*>)NativeLibrary.GetExport(library, "alcGetString");
    }

    public static OpenAlCapture? Instance => Shared.Value;

    /// <summary>Where MonoGame's copy lives in a portable build, then in a runtime-specific one, then the system's.</summary>
    private static IEnumerable<string> Candidates()
    {
        var baseDir = AppContext.BaseDirectory;
        yield return Path.Combine(baseDir, "runtimes", "linux-x64", "native", "libopenal.so");
        yield return Path.Combine(baseDir, "libopenal.so");
        yield return "libopenal.so.1";
    }

    private static OpenAlCapture? Load()
    {
        foreach (var candidate in Candidates())
        {
            // A bare name is not checked as a file, because the system loader searches for it.
            if (Path.IsPathRooted(candidate) && !File.Exists(candidate)) continue;
            if (!NativeLibrary.TryLoad(candidate, out var library)) continue;
            try
            {
                return new OpenAlCapture(library);
            }
            catch (EntryPointNotFoundException)
            {
            }
        }
        return null;
    }

    public string? DefaultDevice()
    {
        // Device 0 means no opened device: the query concerns the system. OpenAL owns the returned
        // text, so it is copied and not freed.
        var text = _getString(0, CaptureDefaultDeviceSpecifier);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    public List<string> Devices()
    {
        var list = new List<string>();
        var p = _getString(0, CaptureDeviceSpecifier);
        // Names lie end to end, each closed by a zero byte, with an empty name ending the list:
        // "A\0BC\0\0" gives A, steps 2 bytes, gives BC, steps 3, then stops.
        while (p != null && *p != 0)
        {
            var name = Marshal.PtrToStringUTF8((nint)p)!;
            list.Add(name);
            p += Encoding.UTF8.GetByteCount(name) + 1;
        }
        return list;
    }

    public nint Open(string device, int frequency, int bufferSamples)
    {
        var name = Encoding.UTF8.GetBytes(device + "\0");
        // Yields 0 when the device cannot be opened; bufferSamples counts samples, not bytes.
        fixed (byte* n = name) return _open(n, (uint)frequency, FormatMono16, bufferSamples);
    }

    public void Start(nint device) => _start(device);

    public int Available(nint device)
    {
        int count;
        // The 1 is the room in count, in integers; the answer is in samples, one short each in
        // mono.
        _getIntegers(device, CaptureSamples, 1, &count);
        return count;
    }

    public void Read(nint device, Span<short> into)
    {
        // Asks for exactly into.Length samples, so the span must be no longer than Available
        // reported.
        fixed (short* p = into) _samples(device, p, into.Length);
    }

    public void Close(nint device)
    {
        // Capture stops before the device is released; the handle is invalid afterwards.
        _stop(device);
        _close(device);
    }
}
