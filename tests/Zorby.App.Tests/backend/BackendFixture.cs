using Zorby.App.Backend;
using Zorby.Engine.Audio;
using Zorby.Engine.Net;

namespace Zorby.App.Tests.Backend;

/// <summary>Stands in for the MP3 decoder: bytes beginning with "MP3" become a clip of one frame per byte, anything else is not audio.</summary>
public sealed class MarkedAudioDecoder : IAudioDecoder
{
    public static byte[] Audio(int length) => [.. "MP3"u8, .. new byte[Math.Max(0, length - 3)]];

    public AudioClip? Decode(byte[] data) =>
        data.Length >= 3 && data.AsSpan(0, 3).SequenceEqual("MP3"u8) ? AudioClip.Create("answer", data.Length, 1, 22050) : null;
}

/// <summary>A REST provider over a stub handler, with the frame loop installed.</summary>
public sealed class BackendFixture : IDisposable
{
    public BackendFixture(StubHttpHandler handler, IAudioDecoder? decoder = null)
    {
        Handler = handler;
        Loop = new FrameLoop();
        Http = new WebHttpClient(handler);
        Requests = new WebRequestHelper(Http, decoder ?? new MarkedAudioDecoder());
        Rest = new RestProvider(new RestApiSettings(), Requests);
    }

    public StubHttpHandler Handler { get; }

    public FrameLoop Loop { get; }

    public WebHttpClient Http { get; }

    public WebRequestHelper Requests { get; }

    public RestProvider Rest { get; }

    public SeenRequest OnlyRequest => Assert.Single(Handler.Seen);

    public void Dispose()
    {
        Http.Dispose();
        Loop.Dispose();
    }

    public static AudioClip Recording(params float[] samples)
    {
        var clip = AudioClip.Create("recording", samples.Length, 1, 12000);
        clip.SetData(samples, 0);
        return clip;
    }
}
