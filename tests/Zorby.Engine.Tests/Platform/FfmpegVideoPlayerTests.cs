/*
 * Drives FfmpegVideoPlayer through Prepare, Play and Stop while stepping a World whose Dispatcher
 * the player was given. The tests attach their handlers before Prepare and then step the world,
 * either until a condition holds or for a fixed number of rounds. Input files are made in a
 * temporary folder that Dispose removes, and the videos come from the ffmpeg program, which must
 * therefore be installed and on the path.
 */
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;
using Zorby.Engine.Tests.Tools;

namespace Zorby.Engine.Tests.Platform;

/// <summary>The ffmpeg video player against a short test video made with ffmpeg, and against what cannot be played.</summary>
public sealed class FfmpegVideoPlayerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly World _world = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Two seconds at 10 frames a second make 20 frames of a moving test pattern. At 64x48 they are
    /// larger than the textures requested below, so the player has to scale them.
    /// </summary>
    private string MakeVideo()
    {
        var path = _folder.File("preview.mp4");
        CommandLine.Run("ffmpeg", "-hide_banner", "-loglevel", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=64x48:rate=10:duration=2",
            "-c:v", "mpeg4", "-f", "mp4", path);
        return path;
    }

    /// <summary>Steps the frame loop until <paramref name="done"/> holds or ten seconds pass (a bound, not a speed check).</summary>
    private bool StepUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            // Each round advances the world by 16 ms and then sleeps, which leaves real time for
            // work outside this thread to produce something.
            _world.Step(0.016f);
            Thread.Sleep(5);
        }
        // Asked once more after the loop, so a condition met by the very last step still counts.
        return done();
    }

    [Fact]
    public void A_video_file_prepares_with_its_first_frame_and_then_plays_new_frames_into_the_same_texture()
    {
        using var player = new FfmpegVideoPlayer(_world.Dispatcher, 32, 24) { Url = new Uri(MakeVideo()).AbsoluteUri };
        var prepared = 0;
        string? error = null;
        player.PrepareCompleted += () => prepared++;
        player.ErrorReceived += e => error = e;

        player.Prepare();

        // Waits for either outcome, so a failure ends the wait at once and its text shows up in
        // the next assertion instead of a bare timeout.
        Assert.True(StepUntil(() => prepared > 0 || error != null), "the player neither prepared nor failed");
        Assert.Null(error);
        Assert.Equal(1, prepared);
        var texture = player.Texture!;
        Assert.Equal((32, 24), (texture.Width, texture.Height));
        // Takes the pixels four bytes at a time and ignores the fourth. More than four distinct
        // colours rule out a blank or single-coloured frame.
        Assert.True(texture.Pixels.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 4, "the first frame is not a picture");
        var first = texture.Version;

        player.Play();

        // At least three further updates are needed: if first is 1, the version has to reach 4.
        Assert.True(StepUntil(() => texture.Version > first + 2), "no new frames were played");
        Assert.Same(texture, player.Texture);
        Assert.Equal(1, prepared);
    }

    /// <summary>
    /// VIDEO and NOTAVIDEO are markers that the test swaps for real file addresses, because this
    /// static member cannot reach the temporary folder of a test instance.
    /// </summary>
    public static TheoryData<string, string, string> Unplayable => new()
    {
        // case, address, executable
        { "missing file", "file:///nonexistent/zorby/preview.mp4", "ffmpeg" },
        { "not a video", "NOTAVIDEO", "ffmpeg" },
        { "unsupported scheme", "ftp://example.com/preview.mp4", "ffmpeg" },
        { "no decoder program", "VIDEO", "/nonexistent/zorby/ffmpeg" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void What_cannot_be_played_reports_an_error_and_never_prepares(string kind, string address, string executable)
    {
        var url = address switch
        {
            "VIDEO" => new Uri(MakeVideo()).AbsoluteUri,
            "NOTAVIDEO" => new Uri(WriteText("notes.mp4")).AbsoluteUri,
            _ => address,
        };
        using var player = new FfmpegVideoPlayer(_world.Dispatcher, 16, 16, executable) { Url = url };
        var prepared = false;
        string? error = null;
        player.PrepareCompleted += () => prepared = true;
        player.ErrorReceived += e => error = e;

        player.Prepare();

        // Only an error ends this wait, so a player that prepared instead is stepped on until the
        // deadline and fails here.
        Assert.True(StepUntil(() => error != null), $"{kind}: no error was reported");
        Assert.False(prepared);
        Assert.False(player.IsPrepared);
        Assert.Null(player.Texture);
    }

    private string WriteText(string name)
    {
        var path = _folder.File(name);
        File.WriteAllText(path, "this is not a video");
        return path;
    }

    [Fact]
    public void A_player_stopped_before_its_first_frame_reports_nothing_afterwards()
    {
        using var player = new FfmpegVideoPlayer(_world.Dispatcher, 16, 16) { Url = new Uri(MakeVideo()).AbsoluteUri };
        var events = 0;
        player.PrepareCompleted += () => events++;
        player.ErrorReceived += _ => events++;

        player.Prepare();
        // Stop follows Prepare with no step in between, so the world has not run yet when the
        // player is stopped.
        player.Stop();
        // Silence can only be shown by waiting: 40 rounds of 10 ms give a late event at least 400
        // ms to arrive.
        for (var i = 0; i < 40; i++)
        {
            _world.Step(0.016f);
            Thread.Sleep(10);
        }

        Assert.Equal(0, events);
        Assert.Null(player.Texture);
    }
}
