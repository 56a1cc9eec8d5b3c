/*
 * Checks what the server offers around the games: linked pages, the app version check, the game
 * menu with its preview videos, pictures, static file paths and the health report. Most tests use
 * the server and session of the base class. The two preview tests start a server of their own,
 * because they need video generation switched on and one of them restarts it. A preview may still
 * be in the making when it is first requested, so both poll while the answer is 404.
 */
using System.Buffers.Binary;
using System.Net;
using System.Text.Json;
using Zorby.Server.Content;
using Zorby.Server.Tests.Support;
using static Zorby.Server.Tests.Support.TestServer;

namespace Zorby.Server.Tests;

/// <summary>
/// The minimum version given here is the one the App_info cases are measured against.
/// </summary>
public sealed class ContentTests() : SignedInServerTests("--Zorby:MinimumAppVersion", "1.4.0")
{
    [Theory]
    [InlineData("/download", "Get the newest Zorby")]
    [InlineData("/terms-of-use", "Terms of use")]
    [InlineData("/privacy-policy", "Privacy")]
    [InlineData("/contact", "Contact")]
    public async Task The_pages_the_app_links_to_are_served_without_sign_in(string path, string title)
    {
        using var response = await Server.Http.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains("<h1>" + title + "</h1>", await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Parts compare as numbers against 1.4.0: 1.10.0 is newer because 10 is greater than 4, and
    /// 1.4 counts as equal, so neither is asked to update.
    /// </summary>
    [Theory]
    [InlineData("1.3.9", true)]
    [InlineData("1.4", false)]
    [InlineData("1.4.0", false)]
    [InlineData("1.10.0", false)]
    [InlineData("0.9.12-beta", true)]
    [InlineData("2", false)]
    public async Task App_info_asks_older_apps_to_update(string version, bool update)
    {
        var (status, body) = await Server.SendJsonAsync(Get($"/v1/app/info?lang=en&platform=android&version={version}", null));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(update, body.GetProperty("updateApp").GetBoolean());
    }

    [Theory]
    [InlineData("/v1/app/info?lang=en&platform=android")]
    [InlineData("/v1/app/info?lang=en&platform=android&version=abc")]
    public async Task App_info_without_a_version_is_refused(string path) =>
        AssertError(HttpStatusCode.BadRequest, await Server.SendJsonAsync(Get(path, null)));

    [Fact]
    public async Task Game_menu_lists_the_six_games_in_order_with_preview_urls_on_this_server()
    {
        var (status, body) = await Server.SendJsonAsync(Get("/v1/app/game-menu", Session.AccessToken));
        Assert.Equal(HttpStatusCode.OK, status);
        var items = body.GetProperty("items").EnumerateArray().ToList();
        Assert.Equal([1, 2, 3, 4, 5, 6], items.Select(i => i.GetProperty("gameId").GetInt32()));
        Assert.Equal(["AstroMatch", "Zedirarudi Reruva", "GeoGalaxy", "ColorGuess", "PattyCake", "Vivarazi Zevov"],
            items.Select(i => i.GetProperty("name").GetString()));
        // The preview link must be absolute and point at the server's own address, so the app can
        // open it as it stands.
        Assert.All(items, i =>
        {
            Assert.False(string.IsNullOrWhiteSpace(i.GetProperty("description").GetString()));
            Assert.StartsWith(Server.BaseAddress + "files/videos/", i.GetProperty("previewVideo").GetString());
        });
    }

    [Fact]
    public async Task Preview_videos_are_made_with_ffmpeg_and_served_without_authorisation()
    {
        await using var server = await TestServer.StartAsync(extraArgs: ["--Zorby:GeneratePreviewVideos", "true"]);
        var session = await server.RegisterAsync();
        var (_, menu) = await server.SendJsonAsync(Get("/v1/app/game-menu", session.AccessToken));
        // Index 5 is the sixth entry, the game with id 6.
        var url = menu.GetProperty("items")[5].GetProperty("previewVideo").GetString()!;
        // Only a 404 keeps the loop waiting, for at most 60 seconds; another status ends it at
        // once and is judged by the asserts below.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        HttpResponseMessage response;
        while ((response = await server.Http.GetAsync(url)).StatusCode == HttpStatusCode.NotFound && DateTime.UtcNow < deadline) await Task.Delay(250);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("video/mp4", response.Content.Headers.ContentType?.MediaType);
        var bytes = await response.Content.ReadAsByteArrayAsync();
        // An MP4 file starts with a four-byte box size followed by the box type, so bytes 4 to 7
        // must spell ftyp.
        Assert.Equal("ftyp"u8.ToArray(), bytes[4..8]);
    }

    [Fact]
    public async Task A_game_with_a_recorded_preview_is_served_its_recording_in_place_of_an_earlier_placeholder_and_the_others_keep_theirs()
    {
        // The folder is still empty at the first start, so game 2 first gets a generated
        // placeholder.
        var recordings = Directory.CreateTempSubdirectory("zorby-recordings-").FullName;
        try
        {
            await using var server = await TestServer.StartAsync(extraArgs: ["--Zorby:GeneratePreviewVideos", "true", "--Zorby:RecordedPreviewsDir", recordings]);
            var placeholder = await PreviewAsync(server, 2);
            Assert.Equal("ftyp"u8.ToArray(), placeholder[4..8]);

            var recording = Path.Combine(recordings, PreviewVideos.FileName(2));
            // Makes one second of a test pattern. It is written before the restart, after which
            // the server must return exactly these bytes.
            Ffmpeg("-f", "lavfi", "-i", "testsrc2=size=640x360:rate=30:duration=1", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-f", "mp4", recording);
            await server.RestartAsync();

            Assert.Equal(await File.ReadAllBytesAsync(recording), await PreviewAsync(server, 2));
            // Game 3 has no recording, so it must still be a valid MP4 that differs from the
            // recording of game 2.
            var other = await PreviewAsync(server, 3);
            Assert.Equal("ftyp"u8.ToArray(), other[4..8]);
            Assert.NotEqual(await File.ReadAllBytesAsync(recording), other);
        }
        finally
        {
            // The server is declared inside the try block, so it is already disposed when the
            // folder it was given is deleted.
            Directory.Delete(recordings, recursive: true);
        }
    }

    /// <summary>The bytes of the game's preview video as the game menu links it, waiting for a placeholder being made.</summary>
    private static async Task<byte[]> PreviewAsync(TestServer server, int gameId)
    {
        // The account is needed only to read the menu; the video itself is fetched without a
        // token.
        var session = await server.RegisterAsync();
        var (_, menu) = await server.SendJsonAsync(Get("/v1/app/game-menu", session.AccessToken));
        var url = menu.GetProperty("items").EnumerateArray().Single(i => i.GetProperty("gameId").GetInt32() == gameId).GetProperty("previewVideo").GetString()!;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        HttpResponseMessage response;
        while ((response = await server.Http.GetAsync(url)).StatusCode == HttpStatusCode.NotFound && DateTime.UtcNow < deadline) await Task.Delay(250);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("video/mp4", response.Content.Headers.ContentType?.MediaType);
        return await response.Content.ReadAsByteArrayAsync();
    }

    private static void Ffmpeg(params string[] arguments)
    {
        var start = new System.Diagnostics.ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        // Arguments go in one by one, so a path with spaces needs no quoting. The -y option lets
        // ffmpeg overwrite a file without asking.
        foreach (var argument in (string[])["-hide_banner", "-loglevel", "error", "-y", .. arguments]) start.ArgumentList.Add(argument);
        using var process = System.Diagnostics.Process.Start(start)!;
        // The error output is read to its end before waiting for the exit, because ffmpeg would
        // block on a full pipe that is not being read.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "ffmpeg failed: " + errors);
    }

    /// <summary>
    /// Each non-empty line of the picture list becomes a test case, so a name added to the list is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<string> ShippedPictures =>
        new(File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Content", "pictures", "pictures.txt")).Where(l => l.Length > 0));

    [Theory]
    [MemberData(nameof(ShippedPictures))]
    public async Task The_rendered_pictures_of_the_picture_set_are_served_without_authorisation(string name)
    {
        using var response = await Server.Http.GetAsync($"/files/pictures/{name}.png");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        var bytes = await response.Content.ReadAsByteArrayAsync();
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // Width and height are big-endian numbers at offsets 16 and 20, after the 8-byte
        // signature, the 4-byte chunk length and the 4-byte chunk type.
        Assert.Equal((256, 256), (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20))));
    }

    /// <summary>
    /// The spellings differ in where they are resolved: the client's Uri collapses plain dot
    /// segments before sending, so the first goes out as /zorby.db, while the escaped slash in the
    /// third reaches the server as written.
    /// </summary>
    [Theory]
    [InlineData("/files/../zorby.db")]
    [InlineData("/files/%2e%2e/signing.key")]
    [InlineData("/files/..%2fsigning.key")]
    [InlineData("/files/pictures/../../signing.key")]
    public async Task Static_files_never_leave_the_public_folder(string path)
    {
        using var response = await Server.Http.GetAsync(path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// Only the sign is compared, since CompareTo may return any positive or negative number.
    /// Missing parts count as zero, a leading v is ignored, and 1.2.3 comes before 1.2.10 because 3
    /// is less than 10.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.2.10", -1)]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("2.0.0-rc1", "1.99", 1)]
    [InlineData("v3.1", "3.1.0", 0)]
    public void Versions_compare_part_by_part(string a, string b, int sign) =>
        Assert.Equal(sign, Math.Sign(AppVersion.Parse(a)!.CompareTo(AppVersion.Parse(b))));

    [Fact]
    public async Task Health_reports_the_schema_and_the_database()
    {
        var (status, body) = await Server.SendJsonAsync(Get("/health", null));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("ok", body.GetProperty("status").GetString());
        // Compared with the server's own constant, so a new schema version needs no edit here.
        Assert.Equal(Zorby.Server.Data.Schema.LatestVersion, body.GetProperty("schemaVersion").GetInt32());
        var database = body.GetProperty("database");
        Assert.Equal(TestDatabase.UsesPostgres ? "postgresql" : "sqlite", database.GetProperty("kind").GetString());
        Assert.True(database.GetProperty("ok").GetBoolean());
    }
}
