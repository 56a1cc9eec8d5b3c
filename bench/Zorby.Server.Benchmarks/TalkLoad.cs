using System.Diagnostics;
using System.Net.Http.Headers;
using Zorby.Server.Speech;
using Zorby.Server.Speech.Voice;

namespace Zorby.Server.Benchmarks;

/// <summary>
/// The whole talk call over HTTP on the real server and its real speech tools, for a spoken question of three
/// seconds: one at a time, then eight at once, reporting each request's time at the median and the 95th percentile.
/// Targets: one question at most 0.5 s, eight at once at most 1.2 s at the 95th percentile.
/// Run: dotnet run -c Release --project bench/Zorby.Server.Benchmarks -- --talk-load [rounds=20]
/// </summary>
public static class TalkLoad
{
    public static async Task<int> RunAsync(int rounds)
    {
        await using var server = await BenchServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(60) };
        var token = await BenchServer.RegisterAsync(http, "talk-load-device-0000");
        var child = new EspeakSynthesizer(new SpeechOptions { EspeakVoice = "en-us+f2", EspeakSpeed = 110 });
        var question = Wav(await child.SynthesizeAsync("what sound does a dog make", CancellationToken.None));

        for (var i = 0; i < 4; i++) await TalkAsync(http, token, question);
        var single = new List<double>();
        for (var i = 0; i < rounds; i++) single.Add(await TalkAsync(http, token, question));
        var together = new List<double>();
        for (var i = 0; i < rounds; i++) together.AddRange(await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => TalkAsync(http, token, question))));

        Console.WriteLine($"one question:  median {Percentile(single, 50):0.000} s, p95 {Percentile(single, 95):0.000} s ({single.Count} requests)");
        Console.WriteLine($"eight at once: median {Percentile(together, 50):0.000} s, p95 {Percentile(together, 95):0.000} s ({together.Count} requests)");
        // The times depend on what else the machine is doing: say how busy it was.
        Console.WriteLine($"load average (1, 5, 15 min) at the end: {string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3))}, {Environment.ProcessorCount} cores");
        return Percentile(single, 50) <= 0.5 && Percentile(together, 95) <= 1.2 ? 0 : 1;
    }

    private static async Task<double> TalkAsync(HttpClient http, string token, byte[] wav)
    {
        using var content = new MultipartFormDataContent();
        var file = new ByteArrayContent(wav);
        file.Headers.ContentType = new MediaTypeHeaderValue("audio/wav");
        content.Add(file, "file", "recording.wav");
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/chat/talk") { Content = content };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        var watch = Stopwatch.StartNew();
        using var response = await http.SendAsync(request);
        await response.Content.ReadAsByteArrayAsync();
        response.EnsureSuccessStatusCode();
        return watch.Elapsed.TotalSeconds;
    }

    /// <summary>The question at the app's 12 kHz, padded to three seconds as a child's question with a pause after it.</summary>
    private static byte[] Wav(PcmClip speech)
    {
        var samples = PcmResampler.Resample(speech.Samples, speech.SampleRate, 12000);
        var padded = new short[Math.Max(samples.Length, 36000)];
        samples.CopyTo(padded, 0);
        var wav = new byte[44 + padded.Length * 2];
        using var writer = new BinaryWriter(new MemoryStream(wav));
        writer.Write("RIFF"u8); writer.Write(36 + padded.Length * 2); writer.Write("WAVEfmt "u8); writer.Write(16); writer.Write((short)1);
        writer.Write((short)1); writer.Write(12000); writer.Write(24000); writer.Write((short)2); writer.Write((short)16);
        writer.Write("data"u8); writer.Write(padded.Length * 2);
        foreach (var s in padded) writer.Write(s);
        return wav;
    }

    private static double Percentile(List<double> values, double percent)
    {
        var sorted = values.Order().ToArray();
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(percent / 100 * sorted.Length) - 1)];
    }
}
