/*
 * Checks how the picture and clip storages fetch, decode and keep what they download. A load sends
 * its requests at once and gives back a task that stays open until the test has answered or
 * refused each request by its index. The finished asset is then found under its address with
 * GetAsset, which sends no request. Both storages share one downloader and one scripted client, so
 * requests are numbered in the order they were sent.
 */
using Zorby.App.MiniGames;
using Zorby.App.Tests.Model;
using Zorby.Engine.Logging;
using Zorby.Engine.Rendering;

namespace Zorby.App.Tests.MiniGames;

/// <summary>Pictures and clips downloaded by address: all at once, kept by the exact address, failures ending the wait.</summary>
[Collection(LogCollection.Name)]
public sealed class AssetStorageTests
{
    private readonly ScriptedHttpClient _http = new();
    private readonly ImageStorage _images;
    private readonly AudioStorage _audio;

    public AssetStorageTests()
    {
        var downloader = new AssetDownloaderService(_http);
        _images = new ImageStorage(downloader);
        _audio = new AudioStorage(downloader);
    }

    [Fact]
    public async Task A_level_downloads_every_picture_at_once_and_then_serves_them_without_asking_again()
    {
        string[] urls = ["http://h/a.png", "http://h/b.png", "http://h/c.png"];

        var loading = _images.LoadAssets(urls);

        // Checked before anything is answered: the three requests are already out, so none waits
        // for another to finish.
        Assert.Equal(urls, _http.Requests.Select(r => r.Request.Url));
        Assert.All(_http.Requests, r => Assert.Empty(r.Request.Headers));
        Assert.False(loading.IsCompleted);
        // Answers the last request first, so the results have to be put in the order of the
        // addresses and not in that of arrival.
        for (var i = urls.Length - 1; i >= 0; i--) _http.Answer(i, TestAssets.Png.Value);
        var pictures = await loading;

        Assert.All(pictures, p => Assert.Equal((3, 2), (p!.Width, p.Height)));
        Assert.Equal(pictures, urls.Select(_images.GetAsset));
        // Still three after the pictures were looked up again, so the lookups came from the
        // storage.
        Assert.Equal(3, _http.Requests.Count);
        Assert.Equal(new byte[] { 0xFF, 0xD2, 0x3F, 0xFF }, pictures[0]!.Pixels[..4]);
    }

    [Fact]
    public async Task Spoken_clips_are_decoded_from_mp3()
    {
        var loading = _audio.LoadAsset("http://h/question.mp3");
        _http.Answer(0, TestAssets.Mp3.Value);

        var clip = await loading;

        Assert.NotNull(clip);
        // A range and not an exact length, because MP3 holds sound in whole frames and encoding
        // adds padding.
        Assert.InRange(clip.Length, 0.4f, 0.7f);
        Assert.Same(clip, _audio.GetAsset("http://h/question.mp3"));
    }

    /// <summary>
    /// The two ways to fail: the request itself is refused, or it succeeds with a body that cannot
    /// be decoded as a picture.
    /// </summary>
    public static TheoryData<string> Failures => new() { "refused", "not a picture" };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failed_download_ends_the_waiting_task_with_nothing_stored_and_says_so(string failure)
    {
        using var log = new LogCapture();
        var loading = _images.LoadAssets(["http://h/good.png", "http://h/bad.png"]);
        _http.Answer(0, TestAssets.Png.Value);
        if (failure == "refused") _http.Refuse(1);
        else _http.Answer(1, "<html>oops</html>");

        // The await must return and not throw: the good picture arrives in its place, with null in
        // the place of the failed one.
        var pictures = await loading;

        Assert.NotNull(pictures[0]);
        Assert.Null(pictures[1]);
        Assert.Null(_images.GetAsset("http://h/bad.png"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[AssetDownloaderService][DownloadImage] ") && l.Message.Contains("http://h/bad.png"));
        Assert.Contains(log.Lines, l => l.Message == "No asset found with key http://h/bad.png");
    }

    [Fact]
    public async Task An_empty_level_finishes_at_once_without_a_request()
    {
        // No request is scripted here, so a load that waited for an answer would never end.
        var pictures = await _images.LoadAssets([]);

        Assert.Empty(pictures);
        Assert.Empty(_http.Requests);
    }

    /// <summary>
    /// The addresses differ from the stored one in letter case, in a query and in a trailing space.
    /// </summary>
    [Theory]
    [InlineData("http://h/A.png")]
    [InlineData("http://h/a.png?v=2")]
    [InlineData("http://h/a.png ")]
    public async Task Keys_are_the_exact_address(string other)
    {
        var loading = _images.LoadAsset("http://h/a.png");
        _http.Answer(0, TestAssets.Png.Value);
        await loading;

        Assert.Null(_images.GetAsset(other));
        Assert.NotNull(_images.GetAsset("http://h/a.png"));
    }

    [Fact]
    public async Task An_address_loaded_twice_is_downloaded_twice_and_keeps_the_download_that_finished_last()
    {
        var loading = _images.LoadAssets(["http://h/a.png", "http://h/a.png"]);
        var wide = TestAssets.Tool("convert", "-size", "5x1", "xc:#4CC9F0", "PNG32:{0}", "png");
        // The second request is answered first, with a picture 5 wide, and the first one last,
        // with one 3 wide. Each place in the result keeps its own download, 3 and 5, while the
        // storage ends up with the one 3 wide.
        _http.Answer(1, wide);
        _http.Answer(0, TestAssets.Png.Value);

        var pictures = await loading;

        Assert.Equal(2, _http.Requests.Count);
        Assert.Equal((3, 5), (pictures[0]!.Width, pictures[1]!.Width));
        Assert.Same(pictures[0], _images.GetAsset("http://h/a.png"));
    }
}
