using System.Numerics;
using System.Runtime.InteropServices;
using StbImageSharp;
using Zorby.Desktop.Hosting;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.EndToEnd.Tests;

/// <summary>A window opened in this test process, never beside another test's work.</summary>
[CollectionDefinition(nameof(WindowInThisProcess), DisableParallelization = true)]
public sealed class WindowInThisProcess;

[Collection(nameof(WindowInThisProcess))]
public sealed class FrameSmoothingTests : IDisposable
{
    private const int GlSamples = 0x80A9;
    private readonly string _directory = Directory.CreateTempSubdirectory("zorby-smoothing-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer (swrast)", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_a_software_renderer_draws_without_multisampling(string? renderer, bool software)
    {
        Assert.Equal(software, RendererProfile.IsSoftware(renderer));
        Assert.Equal(software ? 0 : RendererProfile.GpuMultiSampleCount, RendererProfile.MultiSampleCountFor(renderer));
    }

    /// <summary>
    /// A white ball on black in a real window, drawn through a multisampled frame: the window's own buffer still has one
    /// sample per pixel (a software renderer would pay for every sample), and the ball reaches it with smoothed edges,
    /// shades of grey where one sample per pixel leaves only black and white.
    /// </summary>
    [Fact]
    public void The_window_itself_has_one_sample_per_pixel_and_a_multisampled_frame_reaches_it_smoothed()
    {
        var path = Path.Combine(_directory, "ball.png");
        var samples = -1;
        Exception? failure = null;
        // Its own thread, where the window's frame loop may become the synchronisation context. The graphics library
        // belongs to the first thread that used it and opens one window per process: this is the only one.
        var thread = new Thread(() =>
        {
            try
            {
                var options = new HostOptions { ScreenshotPath = path, FrameLimit = 3, WindowSize = (320, 240) };
                using var game = new ZorbyGame(options, world =>
                {
                    glGetIntegerv(GlSamples, out samples);
                    BuildBall(world);
                }) { DrawsOffscreen = false, MultiSampleCount = 4 };
                game.Run();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);

        Assert.Equal(0, samples);
        var picture = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        var white = Count(picture, red => red >= 232);
        var grey = Count(picture, red => red is > 24 and < 232);
        Assert.True(white > 2000, $"only {white} white pixels: the ball is missing");
        Assert.True(grey > 100, $"only {grey} grey edge pixels: the multisampled frame did not reach the window");
    }

    private static void BuildBall(World world)
    {
        var cameraObject = new GameObject(world, "Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -3);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        var ball = MeshRenderer.CreatePrimitive(new GameObject(world, "Stage").Transform, "Ball", PrimitiveType.Sphere, new Material(Color.White) { Unlit = true });
        ball.Transform.LocalScale = new Vector3(2);
    }

    private static int Count(ImageResult picture, Func<int, bool> ofRed)
    {
        var count = 0;
        for (var i = 0; i < picture.Data.Length; i += 3)
        {
            if (ofRed(picture.Data[i])) count++;
        }
        return count;
    }

    [DllImport("libGL.so.1")]
    private static extern void glGetIntegerv(int name, out int value);
}
