/*
 * Starts a server for each question, registers a child to get an access token, posts the
 * synthesised question as WAV under that token and decodes the MP3 that comes back. The checks
 * show that the answer is long and loud enough to be heard, not which words it contains.
 */
using System.Net;
using NLayer;
using Zorby.Server.Tests.Support;
using static Zorby.Server.Tests.Support.TestServer;

namespace Zorby.Server.Tests.Speech;

/// <summary>The whole talk call over HTTP on the real speech tools: a spoken question in, a spoken answer out.</summary>
[Collection(SpeechCollection.Name)]
public sealed class SpokenAnswerTests(SpeechFixture speech)
{
    [Theory]
    [InlineData("hello zorby")]
    [InlineData("what is your name")]
    public async Task A_spoken_question_gets_mp3_that_decodes_to_a_spoken_answer(string question)
    {
        await using var server = await StartWithRealSpeechAsync();
        var session = await server.RegisterAsync(name: "Mia", age: 6);
        var child = await speech.ChildSaysAsync(question);

        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/chat/talk") { Content = Upload(Wav.Of(child.Samples, child.SampleRate)) };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + session.AccessToken);
        using var response = await server.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("audio/mpeg", response.Content.Headers.ContentType?.MediaType);
        using var mp3 = new MpegFile(new MemoryStream(await response.Content.ReadAsByteArrayAsync()));
        // Room for one second of interleaved samples; the loop reads until the decoder returns 0.
        var samples = new float[mp3.SampleRate * mp3.Channels];
        var total = 0;
        int read;
        var loudest = 0f;
        while ((read = mp3.ReadSamples(samples, 0, samples.Length)) > 0)
        {
            total += read;
            for (var i = 0; i < read; i++) loudest = Math.Max(loudest, Math.Abs(samples[i]));
        }
        // The total counts the values of all channels, so this limit means half a second in mono
        // but a quarter in stereo.
        Assert.True(total > mp3.SampleRate / 2, $"the answer lasts only {total} samples");
        Assert.True(loudest > 0.05f, "the answer is silent");
    }
}
