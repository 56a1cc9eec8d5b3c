/*
 * Checks the MP3 decoder on real encoder output and on bytes it cannot use. EncodeWithLame makes a
 * tone, pipes it through the external lame program and returns the MP3 bytes, so lame must be
 * installed for these tests. The decoded clip is judged by rate, length and the peak of its
 * spectrum, since lossy coding does not keep exact samples. Bad input must give null, and cut-off
 * input null or a short clip.
 */
using System.Diagnostics;
using Zorby.Engine.Audio;

namespace Zorby.Engine.Tests.Audio;

public sealed class Mp3DecoderTests
{
    /// <summary>An MP3 of a 1500 Hz sine made by the lame encoder (a Debian package the test machines carry).</summary>
    private static byte[] EncodeWithLame(int rate, double seconds, int kbps)
    {
        var samples = Tones.Sine(1500, rate, (int)(rate * seconds), 0.6f);
        var pcm = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BitConverter.TryWriteBytes(pcm.AsSpan(i * 2), (short)(samples[i] * 32767));
        // Lame takes the rate in kilohertz, so 22050 is passed as 22.05; the two dashes mean
        // standard input and standard output.
        var start = new ProcessStartInfo("lame", $"--quiet -r -s {rate / 1000.0:0.###} --bitwidth 16 --signed --little-endian -m m -b {kbps} - -")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Process.Start throws this exception when the program cannot be found, so the message
            // tells how to install it.
            throw new InvalidOperationException("these tests need the lame encoder: apt-get install lame", e);
        }
        using (process)
        {
            var output = new MemoryStream();
            // Reading starts before writing. Otherwise lame could block on a full output pipe
            // while this side blocks on a full input pipe, and neither would finish.
            var reader = process.StandardOutput.BaseStream.CopyToAsync(output);
            process.StandardInput.BaseStream.Write(pcm);
            // Closing the input tells lame that the sound is complete; without it the reader would
            // wait forever.
            process.StandardInput.Close();
            reader.Wait();
            process.WaitForExit();
            return output.ToArray();
        }
    }

    [Theory]
    [InlineData(12000, 32)]
    [InlineData(22050, 48)]
    [InlineData(44100, 128)]
    public void DecodesWhatLameEncoded(int rate, int kbps)
    {
        var mp3 = EncodeWithLame(rate, 1.0, kbps);
        var clip = Mp3Decoder.Decode(mp3);

        Assert.NotNull(clip);
        Assert.Equal(rate, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 1.0f, 1.2f); // the encoder pads with up to a few frames
        var bins = new float[512];
        new SpectrumAnalyzer(512).Analyze(clip.Data, 1, 0, rate / 2, FftWindow.BlackmanHarris, bins);
        // With 1024-sample blocks a bin is rate / 1024 hertz wide, so 1500 Hz falls in bin 128 at
        // 12000 Hz and about bin 35 at 44100 Hz. One bin either way is allowed.
        var bin = (int)Math.Round(1500 * 1024.0 / rate);
        Assert.InRange(Tones.Peak(bins), bin - 1, bin + 1);
    }

    public static TheoryData<string, byte[]> NotMp3 => new()
    {
        { "empty", [] },
        { "text", "<html>502 Bad Gateway</html>"u8.ToArray() },
        { "random bytes", RandomBytes(4096) },
        { "a WAV file", WavBytes.Pcm16(new short[2000], 1, 12000) },
    };

    [Theory]
    [MemberData(nameof(NotMp3))]
    public void BytesThatAreNotMp3GiveNull(string what, byte[] bytes) => Assert.True(Mp3Decoder.Decode(bytes) == null, what);

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(300)]
    public void TruncatedMp3NeverThrows(int keepBytes)
    {
        var mp3 = EncodeWithLame(12000, 1.0, 32);
        var clip = Mp3Decoder.Decode(mp3[..keepBytes]);
        // At 32 kbit/s a second takes about 4000 bytes, so 300 bytes hold less than a tenth of a
        // second. Null is accepted too.
        if (clip != null) Assert.True(clip.Length < 0.5f);
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
