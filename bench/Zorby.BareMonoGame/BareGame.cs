/*
 * Renders one fixed scene over and over with plain MonoGame calls, a reference load for timing.
 * The caller passes a BareScene to the constructor and calls RunOneFrame once, which creates the
 * graphics device and runs LoadContent; only then can StepFrame drive Update and Draw. Mesh
 * buffers, effects and the camera are set up once, while the quads are recomputed on the CPU in
 * each Update and sent again in each Draw. Motion follows the number of updates, not the clock, so
 * equal frame counts give equal pictures.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zorby.BareMonoGame;

/// <summary>
/// Draws a fixed scene straight with MonoGame: one BasicEffect and one buffer pair per item, a batch of
/// camera-facing quads and one line of text, into a 1280×720 target without multisampling, as the host draws offscreen.
/// </summary>
public sealed class BareGame : Game
{
    private readonly BareScene _scene;
    private readonly GraphicsDeviceManager _graphics;
    /// <summary>
    /// Filled once by LoadContent in the order of the scene's items; until then it is empty, so
    /// loops over it do nothing.
    /// </summary>
    private (VertexBuffer Vertices, IndexBuffer Indices, BasicEffect Effect)[] _gpu = [];
    /// <summary>
    /// Six vertices per quad, overwritten in place by Update so that no frame allocates a new
    /// array.
    /// </summary>
    private VertexPositionColor[] _quads = [];
    private BasicEffect? _quadEffect;
    private SpriteBatch? _batch;
    private FontSystem? _fonts;
    private RenderTarget2D? _target;
    private float _time;

    public BareGame(BareScene scene)
    {
        _scene = scene;
        // Vertical sync and the fixed time step are both off, since either would make a frame wait
        // and hide its real cost. HiDef is the profile that allows the 32-bit index buffers made
        // in Upload.
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
    }

    /// <summary>One frame by hand, after one RunOneFrame.</summary>
    public void StepFrame()
    {
        // An empty GameTime is enough: Update advances its own clock and Draw reads no time.
        var time = new GameTime();
        Update(time);
        // When the device is not ready BeginDraw returns false; the frame is then skipped, though
        // Update has already moved the quads.
        if (BeginDraw())
        {
            Draw(time);
            EndDraw();
        }
    }

    protected override void LoadContent()
    {
        _target = new RenderTarget2D(GraphicsDevice, 1280, 720, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);
        _gpu = _scene.Items.Select(Upload).ToArray();
        // Two triangles of three vertices per quad, so 10 quads need 60 vertices.
        _quads = new VertexPositionColor[_scene.QuadCount * 6];
        // World stays at identity, so the quad vertices are given directly in world space.
        _quadEffect = new BasicEffect(GraphicsDevice) { VertexColorEnabled = true };
        _batch = new SpriteBatch(GraphicsDevice);
        _fonts = new FontSystem();
        // The font must exist at this path, or the read throws and loading stops.
        _fonts.AddFont(File.ReadAllBytes("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"));
    }

    protected override void Update(GameTime gameTime)
    {
        _time += 1f / 120f;
        for (var q = 0; q < _scene.QuadCount; q++)
        {
            // Each quad runs one radian ahead of the one before; x swings between -1 and 1 and y
            // between 1.2 and 1.8, twice as fast.
            var c = new Vector3(MathF.Sin(_time + q), 1.5f + MathF.Cos(_time * 2 + q) * 0.3f, -0.2f);
            var color = new Color(0.3f, 0.8f, 0.95f, 0.8f);
            var i = q * 6;
            _quads[i] = new VertexPositionColor(c + new Vector3(-0.04f, 0.04f, 0), color);
            _quads[i + 1] = new VertexPositionColor(c + new Vector3(0.04f, 0.04f, 0), color);
            _quads[i + 2] = new VertexPositionColor(c + new Vector3(0.04f, -0.04f, 0), color);
            // The second triangle reuses the first and third corners. The order is clockwise seen
            // from +z, the winding that CullCounterClockwise keeps.
            _quads[i + 3] = _quads[i];
            _quads[i + 4] = _quads[i + 2];
            _quads[i + 5] = new VertexPositionColor(c + new Vector3(-0.04f, -0.04f, 0), color);
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        device.SetRenderTarget(_target);
        device.Clear(_scene.Background);
        // These states are set again in every frame because the SpriteBatch at the end of the
        // previous one left its own behind, with depth testing off.
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
        device.SamplerStates[0] = SamplerState.LinearWrap;
        for (var i = 0; i < _gpu.Length; i++)
        {
            var (vertices, indices, effect) = _gpu[i];
            device.SetVertexBuffer(vertices);
            device.Indices = indices;
            foreach (var pass in effect.CurrentTechnique.Passes)
            {
                // Apply binds the shader, its parameters and the texture, so it must come before
                // the draw call.
                pass.Apply();
                device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, indices.IndexCount / 3);
            }
        }
        if (_scene.QuadCount > 0)
        {
            _quadEffect!.View = _scene.View;
            _quadEffect.Projection = _scene.Projection;
            // Blended quads follow the opaque meshes and only read depth: meshes in front hide
            // them, but they do not hide each other.
            device.BlendState = BlendState.AlphaBlend;
            device.DepthStencilState = DepthStencilState.DepthRead;
            foreach (var pass in _quadEffect.CurrentTechnique.Passes)
            {
                pass.Apply();
                device.DrawUserPrimitives(PrimitiveType.TriangleList, _quads, 0, _scene.QuadCount * 2);
            }
        }
        // Begin turns depth testing off by default, so the text lies over everything. Deferred
        // sorting sends the glyphs at End, which must therefore run while the target is still
        // bound.
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        _batch.DrawString(_fonts!.GetFont(64), _scene.Text, _scene.TextPosition, Color.Gold, scale: new Vector2(_scene.TextScale));
        _batch.End();
        device.SetRenderTarget(null);
    }

    protected override void UnloadContent()
    {
        foreach (var (vertices, indices, effect) in _gpu)
        {
            vertices.Dispose();
            indices.Dispose();
            effect.Dispose();
        }
        _target?.Dispose();
        base.UnloadContent();
    }

    /// <summary>
    /// Turns one item into GPU objects. Positions sets the vertex count, so Normals and Uv must be
    /// at least as long or the copy throws. View and projection are stored in the effect here and
    /// not refreshed by Draw, which fixes the camera for the meshes.
    /// </summary>
    private (VertexBuffer, IndexBuffer, BasicEffect) Upload(BareDrawItem item)
    {
        var data = new VertexPositionNormalTexture[item.Positions.Length];
        for (var i = 0; i < data.Length; i++) data[i] = new VertexPositionNormalTexture(item.Positions[i], item.Normals[i], item.Uv[i]);
        var vertices = new VertexBuffer(GraphicsDevice, VertexPositionNormalTexture.VertexDeclaration, data.Length, BufferUsage.WriteOnly);
        vertices.SetData(data);
        var indices = new IndexBuffer(GraphicsDevice, IndexElementSize.ThirtyTwoBits, item.Indices.Length, BufferUsage.WriteOnly);
        indices.SetData(item.Indices);
        var effect = new BasicEffect(GraphicsDevice)
        {
            World = item.World,
            View = _scene.View,
            Projection = _scene.Projection,
            DiffuseColor = item.Diffuse,
            EmissiveColor = item.Emissive,
            SpecularColor = item.Specular,
            SpecularPower = item.SpecularPower,
            LightingEnabled = !item.Unlit,
            PreferPerPixelLighting = true,
            AmbientLightColor = _scene.Ambient,
        };
        if (item.TexturePixels != null)
        {
            var texture = new Texture2D(GraphicsDevice, item.TextureWidth, item.TextureHeight);
            texture.SetData(item.TexturePixels);
            effect.TextureEnabled = true;
            effect.Texture = texture;
        }
        // BasicEffect has three directional lights. With one scene light, slot 0 is filled and
        // slots 1 and 2 are switched off; a fourth light would be ignored.
        DirectionalLight[] slots = [effect.DirectionalLight0, effect.DirectionalLight1, effect.DirectionalLight2];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i].Enabled = i < _scene.Lights.Length;
            if (i >= _scene.Lights.Length) continue;
            slots[i].Direction = _scene.Lights[i].Direction;
            slots[i].DiffuseColor = _scene.Lights[i].Color;
            slots[i].SpecularColor = _scene.Lights[i].Color;
        }
        return (vertices, indices, effect);
    }
}
