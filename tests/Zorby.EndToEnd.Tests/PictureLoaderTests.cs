/*
 * Checks what PictureLoader.Load returns for a good file and for unusable ones. Each test writes
 * its input into a temporary directory that Dispose deletes, and the failure cases also listen to
 * the shared Log through a capturing sink, because Load reports the problem there and returns a
 * texture instead of throwing.
 */
using Zorby.Desktop.Pictures;
using Zorby.Engine.Logging;

namespace Zorby.EndToEnd.Tests;

public sealed class PictureLoaderTests : IDisposable
{
    // A 2×1 PNG: an opaque red pixel and a half-transparent blue one.
    private const string TwoPixelPng = "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQg0AD3oDfnfpf5cAAAAASUVORK5CYII=";
    private readonly string _directory = Directory.CreateTempSubdirectory("zorby-pictures-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void ReadsAPictureIntoStraightRgbaPixels()
    {
        var path = Path.Combine(_directory, "two.png");
        File.WriteAllBytes(path, Convert.FromBase64String(TwoPixelPng));
        var texture = PictureLoader.Load(path);
        Assert.Equal((2, 1), (texture.Width, texture.Height));
        // Four bytes per pixel, left to right. The blue pixel keeps 255 beside its alpha of 128;
        // premultiplied data would hold 128 there.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, texture.Pixels);
    }

    [Theory]
    [InlineData("missing.png", null)]
    [InlineData("broken.png", "this is not a picture")]
    [InlineData("empty.png", "")]
    public void AMissingOrBrokenPictureGivesAPlaceholderAndAnErrorLine(string name, string? content)
    {
        var path = Path.Combine(_directory, name);
        // Null leaves the file absent, while an empty string creates one of zero bytes.
        if (content != null) File.WriteAllText(path, content);
        var sink = new CapturingSink();
        Log.AddSink(sink);
        try
        {
            var texture = PictureLoader.Load(path);
            Assert.StartsWith("placeholder:", texture.Name);
            Assert.Equal(new byte[] { 0xB3, 0x88, 0xFF, 0xFF }, texture.Pixels[..4]);
        }
        finally
        {
            // The sink must come off even when an assertion fails, or it would go on collecting
            // later log lines.
            Log.RemoveSink(sink);
        }
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(path) && l.Message.Contains("placeholder"));
    }

    private sealed class CapturingSink : ILogSink
    {
        public List<(LogLevel Level, string Message)> Lines { get; } = [];

        public void Write(LogLevel level, string message)
        {
            lock (Lines) Lines.Add((level, message));
        }
    }
}
