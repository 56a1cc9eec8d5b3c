/*
 * Runs the 3D drawing of a frame. Draw gathers the world's contents and lights once, then
 * DrawCamera clears as the camera asks and draws opaque meshes, sorted transparent ones, particles
 * and text. DrawMesh joins the mesh cache's buffers with the material's prepared effect. The
 * device's blend, depth and sampler states are shared by all these steps, so each step sets what
 * it needs and their order matters.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zorby.Desktop.UiDrawing;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using PrimitiveType = Microsoft.Xna.Framework.Graphics.PrimitiveType;

namespace Zorby.Desktop.Drawing;

/// <summary>
/// Draws the world through each enabled camera, lowest depth first: opaque meshes, then transparent
/// meshes farthest first, then particle bursts, then 3D text.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Compares b with a, so the larger distance sorts first.
    /// </summary>
    private static readonly Comparison<TransparentItem> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly GraphicsDevice _device;
    private readonly SceneContents _contents = new();
    private readonly SceneLighting _lighting = new();
    private readonly GpuTextureCache _textures;
    private readonly GpuMeshCache _meshes;
    private readonly MaterialEffects _effects;
    private readonly ParticleDrawer _particles;
    private readonly TextMeshDrawer _texts;
    private readonly SpriteBatch _batch;
    /// <summary>
    /// Refilled for each camera, since distances depend on where it stands.
    /// </summary>
    private readonly List<TransparentItem> _transparent = [];

    public SceneRenderer(GraphicsDevice device, UiFonts fonts)
    {
        _device = device;
        _textures = new GpuTextureCache(device);
        _meshes = new GpuMeshCache(device);
        // Shares the texture cache created above, which must therefore exist first.
        _effects = new MaterialEffects(device, _textures);
        _particles = new ParticleDrawer(device);
        _batch = new SpriteBatch(device);
        _texts = new TextMeshDrawer(_batch, fonts);
    }

    public void Draw(World world)
    {
        _contents.Gather(world);
        _lighting.Gather(_contents.Lights);
        // No camera means nothing would clear the target, so it is blanked here.
        if (_contents.Cameras.Count == 0) _device.Clear(Microsoft.Xna.Framework.Color.Black);
        for (var i = 0; i < _contents.Cameras.Count; i++) DrawCamera(_contents.Cameras[i]);
        // Called once per world draw, after all cameras, so the caches' ages count frames and not
        // cameras.
        _meshes.EndFrame();
        _effects.EndFrame();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _effects.Dispose();
        _textures.Dispose();
        _particles.Dispose();
        _batch.Dispose();
    }

    private void DrawCamera(Camera camera)
    {
        // Any other flag clears nothing, leaving colour and depth from earlier drawing in place.
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, camera.BackgroundColor.ToXna(), 1f, 0);
                break;
            case CameraClearFlags.Depth:
                // Keeps the picture of the cameras before it but forgets their depth, so this
                // camera draws over them.
                _device.Clear(ClearOptions.DepthBuffer, Vector4.Zero, 1f, 0);
                break;
        }
        var view = camera.ViewMatrix.ToXna();
        var projection = camera.ProjectionMatrix.ToXna();
        var eye = camera.Transform.Position;

        // Set anew for each camera, because the previous camera's transparent meshes and particles
        // changed these states.
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.RasterizerState = RasterizerState.CullCounterClockwise;
        _transparent.Clear();
        var renderers = _contents.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { } mesh || !camera.DrawsLayer(renderer.GameObject.Layer)) continue;
            if (renderer.Material.Transparent)
            {
                // Sorting uses the centre of the mesh's bounds in world space, so a mesh whose
                // pivot is off to one side is still placed by its middle.
                var centre = System.Numerics.Vector3.Transform(mesh.BoundsCenter, renderer.Transform.LocalToWorldMatrix);
                // The squared distance gives the same order as the distance without a square root.
                _transparent.Add(new TransparentItem(renderer, System.Numerics.Vector3.DistanceSquared(centre, eye)));
                continue;
            }
            DrawMesh(renderer, mesh, view, projection);
        }

        if (_transparent.Count > 0)
        {
            _transparent.Sort(FarthestFirst);
            _device.BlendState = BlendState.AlphaBlend;
            // Transparent meshes are hidden by opaque ones but write no depth, so one does not
            // block another drawn after it.
            _device.DepthStencilState = DepthStencilState.DepthRead;
            // Mesh is not null here, as renderers without one were skipped before the list was
            // filled.
            foreach (var item in _transparent) DrawMesh(item.Renderer, item.Renderer.Mesh!, view, projection);
        }

        // Comes after the meshes, whose depth the particles are tested against.
        _particles.Draw(camera, _contents.Bursts, view, projection);
        _texts.Draw(camera, _contents.Texts);
    }

    private void DrawMesh(MeshRenderer renderer, Mesh mesh, in Matrix view, in Matrix projection)
    {
        // Returns before the caches are touched, so an empty mesh creates no buffers or effect.
        if (mesh.TriangleCount == 0) return;
        var gpu = _meshes.Get(mesh);
        var world = renderer.Transform.LocalToWorldMatrix.ToXna();
        var effect = _effects.Prepare(renderer.Material, world, view, projection, _lighting);
        // Without a texture the comparison is false and linear filtering is set; both choices wrap
        // coordinates outside 0..1.
        _device.SamplerStates[0] = renderer.Material.MainTexture?.FilterMode == FilterMode.Point ? SamplerState.PointWrap : SamplerState.LinearWrap;
        _device.SetVertexBuffer(gpu.Vertices);
        _device.Indices = gpu.Indices;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, gpu.TriangleCount);
        }
    }

    /// <summary>
    /// Distance holds the squared distance from the eye and serves for sorting alone.
    /// </summary>
    private readonly record struct TransparentItem(MeshRenderer Renderer, float Distance);
}
