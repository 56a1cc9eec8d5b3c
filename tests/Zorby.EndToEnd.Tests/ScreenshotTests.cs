/*
 * Runs the desktop program as a separate process and judges it from outside, by exit code, printed
 * text and the PNG it writes. The picture test decodes that file and samples pixel regions with
 * tolerant thresholds instead of comparing against a stored image. The failure tests tell two
 * refusals apart: exit code 2 for bad arguments and 3 when no window can be opened. Screenshots go
 * into a temporary folder that Dispose deletes.
 */
using StbImageSharp;

namespace Zorby.EndToEnd.Tests;

public sealed class ScreenshotTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("zorby-shot-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public async Task DemoSceneRendersOffscreenWithTheSkyAndTheBuddyInTheMiddle()
    {
        var path = Path.Combine(_directory, "demo.png");
        var result = await DesktopProcess.RunAsync(["--demo", "--screenshot", path, "--after-frames", "20"], DesktopProcess.Headless(), TimeSpan.FromMinutes(2));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Errors}");

        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        (int R, int G, int B) Pixel(int x, int y)
        {
            // Rows are stored top to bottom with three bytes per pixel and no padding, so pixel
            // (2, 1) starts at byte (1 * 1280 + 2) * 3 = 3846.
            var i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }

        var distinct = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                var (r, g, b) = Pixel(x, y);
                // Keeps the top four bits of each channel, so slight shading differences do not
                // count as new colours: (200, 100, 50) becomes 0xC63.
                distinct.Add((r >> 4) << 8 | (g >> 4) << 4 | (b >> 4));
            }
        }
        Assert.True(distinct.Count > 40, $"only {distinct.Count} distinct colours: the picture is nearly blank");

        // Sky: the top band is mostly deep night blue (stars are few and small).
        var skyLike = 0;
        var samples = 0;
        for (var x = 0; x < image.Width; x += 8)
        {
            var (r, g, b) = Pixel(x, 40);
            samples++;
            // The 1280 pixel row gives 160 samples, so at least 145 must pass; the rest leaves
            // room for stars.
            if (b > r && b > g && b is > 50 and < 140 && r < 60) skyLike++;
        }
        Assert.True(skyLike > samples * 0.9, $"{skyLike} of {samples} top pixels look like the night sky");

        // The buddy: bright, nearly white shell pixels around the middle of the screen, none in the far corners.
        int Bright(int x0, int y0, int x1, int y1)
        {
            var count = 0;
            for (var y = y0; y < y1; y += 2)
            {
                for (var x = x0; x < x1; x += 2)
                {
                    var (r, g, b) = Pixel(x, y);
                    if (r > 190 && g > 190 && b > 190) count++;
                }
            }
            return count;
        }
        // Every second pixel both ways gives 100 * 190 = 19000 samples here and 6000 in the corner
        // below.
        Assert.True(Bright(540, 220, 740, 600) > 2000, "the buddy's white shell is missing from the middle");
        Assert.True(Bright(0, 600, 200, 720) < 20, "the lower corner should show the planet, not bright white");
    }

    [Fact]
    public async Task WithoutADisplayOrAUsableVideoDriverItSaysSoAndFails()
    {
        var environment = DesktopProcess.Headless();
        // Replaces whatever driver the headless environment names, so window creation fails after
        // the arguments were accepted.
        environment["SDL_VIDEODRIVER"] = "no-such-driver";
        var result = await DesktopProcess.RunAsync(["--screenshot", Path.Combine(_directory, "never.png")], environment, TimeSpan.FromMinutes(1));
        Assert.Equal(3, result.ExitCode);
        Assert.Contains("cannot open a window", result.Errors);
        Assert.False(File.Exists(Path.Combine(_directory, "never.png")));
    }

    /// <summary>
    /// The cases are a frame count without a screenshot, a missing value, a value that is not a
    /// number, and an unknown switch.
    /// </summary>
    [Theory]
    [InlineData("--after-frames", "5")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "x.png", "--after-frames", "zero")]
    [InlineData("--bogus")]
    public async Task BadArgumentsAreExplainedWithoutOpeningAWindow(params string[] args)
    {
        var result = await DesktopProcess.RunAsync(args, DesktopProcess.Headless(), TimeSpan.FromMinutes(1));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Usage: Zorby", result.Errors);
    }
}
