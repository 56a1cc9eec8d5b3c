/*
 * Compares the cost of a frame drawn by the engine's host with that of the same scenery drawn by
 * BareGame. Each benchmark has its own setup, which builds one game and runs its first frame, so
 * that loading stays out of the timing; the benchmark then calls StepFrame on that game. For the
 * bare side, SnapshotOfDemoScene builds the scenery in a separate world, steps it once and copies
 * out meshes, lights, camera and text. The two host benchmarks have the same body and differ only
 * in the scene their setup builds.
 */
using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework;
using Zorby.BareMonoGame;
using Zorby.Desktop.Demo;
using Zorby.Desktop.Drawing;
using Zorby.Desktop.Hosting;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Zorby.Benchmarks;

/// <summary>
/// One frame of the demo's 3D scenery through the host (world step, scene walk, cached buffers and effects),
/// against a bare MonoGame loop drawing the same meshes, quads and text, both offscreen at 1280×720.
/// Frames per second = 1 s / mean; the ratio of the two means is the host's overhead. The whole demo,
/// with its UI panels, is measured beside them.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
[MemoryDiagnoser]
public class DrawingBenchmarks
{
    /// <summary>
    /// A setup fills only the field its own benchmark uses; the other stays null, which is why
    /// TearDown checks both.
    /// </summary>
    private ZorbyGame? _zorby;
    private BareGame? _bare;

    [GlobalSetup(Target = nameof(ZorbySceneryFrame))]
    public void SetUpZorbyScenery() => SetUpZorby(DemoScene.BuildScenery);

    [GlobalSetup(Target = nameof(ZorbyDemoWithUiFrame))]
    public void SetUpZorbyDemo() => SetUpZorby(DemoScene.Build);

    [GlobalSetup(Target = nameof(BareMonoGameFrame))]
    public void SetUpBare()
    {
        // Chosen before the game is constructed, because MonoGame sets up its platform and window
        // in the Game constructor.
        DisplayEnvironment.UseOffscreen();
        _bare = new BareGame(SnapshotOfDemoScene());
        _bare.RunOneFrame();
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _zorby?.Dispose();
        _bare?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareMonoGameFrame() => _bare!.StepFrame();

    [Benchmark]
    public void ZorbySceneryFrame() => _zorby!.StepFrame();

    [Benchmark]
    public void ZorbyDemoWithUiFrame() => _zorby!.StepFrame();

    private void SetUpZorby(Action<World> buildScene)
    {
        DisplayEnvironment.UseOffscreen();
        _zorby = new ZorbyGame(new HostOptions { Unpaced = true }, buildScene) { DrawsOffscreen = true };
        _zorby.RunOneFrame();
    }

    /// <summary>The demo scene after its first frame, flattened into plain draw data.</summary>
    private static BareScene SnapshotOfDemoScene()
    {
        // The same size as BareGame's render target, so the camera is read for the picture that
        // will be drawn.
        var world = new World { ScreenSize = new System.Numerics.Vector2(1280, 720) };
        DemoScene.BuildScenery(world);
        // One step lets the scene's first frame run before its state is read; the meshes stay
        // frozen in that pose afterwards.
        world.Step(1f / 120f);
        var camera = Camera.FindMain(world)!;
        var items = world.FindObjectsOfType<MeshRenderer>().Where(r => r.Mesh != null).Select(r =>
        {
            var mesh = r.Mesh!;
            var m = r.Material;
            var texture = m.MainTexture;
            XnaColor[]? pixels = null;
            if (texture != null)
            {
                pixels = new XnaColor[texture.Width * texture.Height];
                // Four consecutive values make one pixel in red, green, blue, alpha order: pixel 3
                // reads entries 12 to 15.
                for (var i = 0; i < pixels.Length; i++) pixels[i] = new XnaColor(texture.Pixels[i * 4], texture.Pixels[i * 4 + 1], texture.Pixels[i * 4 + 2], texture.Pixels[i * 4 + 3]);
            }
            // A material without the emission property gets zero, so it adds no light. Without a
            // texture, pixels is null and both sizes are 0, and BareGame leaves texturing off.
            return new BareDrawItem(
                mesh.Vertices.Select(v => v.ToXna()).ToArray(),
                mesh.Normals.Select(v => v.ToXna()).ToArray(),
                mesh.Uv.Select(v => new Vector2(v.X, v.Y)).ToArray(),
                mesh.Indices,
                r.Transform.LocalToWorldMatrix.ToXna(),
                m.Color.ToXnaVector3(),
                m.HasProperty(Material.EmissionColorProperty) ? m.EmissionColor.ToXnaVector3() : Vector3.Zero,
                m.SpecularColor.ToXnaVector3(),
                m.SpecularPower,
                m.Unlit,
                pixels,
                texture?.Width ?? 0,
                texture?.Height ?? 0);
        }).ToArray();
        var lights = world.FindObjectsOfType<Light>();
        // Three is the number of directional lights a BasicEffect can hold.
        var directional = lights.Where(l => l.Type == LightType.Directional).Take(3)
            .Select(l => new BareLight(l.Transform.Forward.ToXna(), l.Contribution.ToXnaVector3())).ToArray();
        // BasicEffect takes a single ambient colour, so all ambient lights are summed into one.
        var ambient = lights.Where(l => l.Type == LightType.Ambient).Aggregate(Vector3.Zero, (sum, l) => sum + l.Contribution.ToXnaVector3());
        var text = world.FindObjectOfType<TextMesh>();
        // The bare loop draws one batch, so the counts of all bursts are added: two bursts of 30
        // would give 60 quads.
        var bursts = world.FindObjectsOfType<ParticleBurst>().Sum(b => b.Count);
        return new BareScene(items, directional, ambient, camera.ViewMatrix.ToXna(), camera.ProjectionMatrix.ToXna(),
            camera.BackgroundColor.ToXna(), text?.Text ?? "", new Vector2(480, 100), 0.7f, bursts);
    }
}
