using System.Net;
using Zorby.Server.Speech;
using Zorby.Server.Speech.Voice;
using Zorby.Server.Tests.Support;
using static Zorby.Server.Tests.Support.TestServer;

namespace Zorby.Server.Tests.Speech;

/// <summary>
/// A server that has just started gets a burst of questions before its speech models are warm: it must answer
/// them all, keep answering its health check and stop when asked.
/// </summary>
public sealed class FreshServerTests
{
    private const int Starts = 40;
    private const int AtOnce = 8;

    /// <summary>Servers started side by side, each on its own port and data folder, to keep the test short.</summary>
    private const int Lanes = 2;

    [Fact]
    public async Task Eight_questions_at_once_on_a_fresh_server_are_all_answered_and_it_still_stops()
    {
        var spoken = await new EspeakSynthesizer(new SpeechOptions { EspeakVoice = "en-us+f2" })
            .SynthesizeAsync("hello zorby, what is your name", CancellationToken.None);
        var wav = Wav.Of(PcmResampler.Resample(spoken.Samples, spoken.SampleRate, 12000), 12000);

        await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => Task.Run(async () =>
        {
            for (var start = lane + 1; start <= Starts; start += Lanes) await StartAndAskAsync(start, wav);
        })));
    }

    private static async Task StartAndAskAsync(int start, byte[] wav)
    {
        // Fewer decoders than questions, so that questions wait for decoders that are still being made.
        // A frozen server never answers again; the generous limits only keep a busy machine from counting as one.
        await using var server = await ServerProcess.StartAsync(TimeSpan.FromSeconds(120), "--Zorby:Speech:DecoderPoolSize", "4", "--Zorby:Speech:FestivalProcesses", "1");
        var register = await Register(server);
        var questions = Enumerable.Range(0, AtOnce).Select(_ => Ask(server, register, wav)).ToArray();
        var all = Task.WhenAll(questions);
        if (await Task.WhenAny(all, Task.Delay(TimeSpan.FromSeconds(120))) != all)
        {
            Assert.Fail($"start {start}: {questions.Count(q => q.IsCompleted)} of {AtOnce} questions answered within 120 s\n{server.Output}");
        }
        Assert.All(await all, status => Assert.True(status == HttpStatusCode.OK, $"start {start}: talk answered {status}\n{server.Output}"));
        using (var health = await server.Http.GetAsync("/health")) Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        Assert.True(await server.TerminateAsync(TimeSpan.FromSeconds(60)), $"start {start}: the server ignored SIGTERM\n{server.Output}");
    }

    private static async Task<string> Register(ServerProcess server)
    {
        var device = "device-" + Guid.NewGuid().ToString("N");
        using var request = Post("/v2/auth/register", device,
            new { deviceId = device, platform = "android", loginType = "google", name = "Mia", gender = "Female", age = 6, appsFlyerId = (string?)null });
        using var response = await server.Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        return (await Json(response)).GetProperty("tokens").GetProperty("accessToken").GetString()!;
    }

    private static async Task<HttpStatusCode> Ask(ServerProcess server, string accessToken, byte[] wav)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/chat/talk") { Content = Upload(wav) };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + accessToken);
        using var response = await server.Http.SendAsync(request);
        await response.Content.ReadAsByteArrayAsync();
        return response.StatusCode;
    }
}
