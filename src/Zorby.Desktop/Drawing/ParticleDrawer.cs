/*
 * Gathers the particles of the bursts a camera can see into one vertex array and draws them in a
 * single call per effect pass. Draw first counts them to size the array, then writes six vertices
 * per particle, spread along the camera's right and up axes, then sets the device states and
 * draws. The round shape comes from the small texture MakeSoftDot paints once. The device states
 * are left changed, so later drawing must set its own.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zorby.Engine.Rendering;
using Color = Microsoft.Xna.Framework.Color;
using PrimitiveType = Microsoft.Xna.Framework.Graphics.PrimitiveType;

namespace Zorby.Desktop.Drawing;

/// <summary>Draws the live particles of every burst as soft round quads facing the camera.</summary>
public sealed class ParticleDrawer : IDisposable
{
    private const int DotSize = 32;
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly Texture2D _dot;
    /// <summary>
    /// Starts with room for 256 particles and is kept between calls.
    /// </summary>
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[6 * 256];

    public ParticleDrawer(GraphicsDevice device)
    {
        _device = device;
        _dot = MakeSoftDot(device);
        _effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, Texture = _dot, LightingEnabled = false };
    }

    public void Draw(Camera camera, IReadOnlyList<ParticleBurst> bursts, in Matrix view, in Matrix projection)
    {
        var count = 0;
        for (var b = 0; b < bursts.Count; b++)
        {
            // Uses the same layer test as the filling loop below; the array is sized on the rule
            // that Particles yields no more than AliveCount.
            if (camera.DrawsLayer(bursts[b].GameObject.Layer)) count += bursts[b].AliveCount;
        }
        if (count == 0) return;
        // Grows to twice the need, so a rising count does not reallocate each frame: 300 particles
        // need 1800 vertices, more than the initial 1536, and get 3600.
        if (_vertices.Length < count * 6) _vertices = new VertexPositionColorTexture[count * 6 * 2];
        var right = camera.Transform.Right.ToXna();
        var up = camera.Transform.Up.ToXna();
        var v = 0;
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (!camera.DrawsLayer(burst.GameObject.Layer)) continue;
            var half = burst.Size * 0.5f;
            var r = right * half;
            var u = up * half;
            foreach (ref readonly var particle in burst.Particles)
            {
                var centre = particle.Position.ToXna();
                // Premultiplied, to match both the dot texture and the AlphaBlend state below.
                var color = burst.ColorOf(particle).ToXnaPremultiplied();
                var topLeft = new VertexPositionColorTexture(centre - r + u, color, new Vector2(0, 0));
                var topRight = new VertexPositionColorTexture(centre + r + u, color, new Vector2(1, 0));
                var bottomRight = new VertexPositionColorTexture(centre + r - u, color, new Vector2(1, 1));
                var bottomLeft = new VertexPositionColorTexture(centre - r - u, color, new Vector2(0, 1));
                // Two triangles sharing the diagonal from top left to bottom right.
                _vertices[v++] = topLeft;
                _vertices[v++] = topRight;
                _vertices[v++] = bottomRight;
                _vertices[v++] = topLeft;
                _vertices[v++] = bottomRight;
                _vertices[v++] = bottomLeft;
            }
        }
        // The vertices are already in world space, so no world transform is left to apply.
        _effect.World = Matrix.Identity;
        _effect.View = view;
        _effect.Projection = projection;
        _device.BlendState = BlendState.AlphaBlend;
        // Opaque meshes still hide particles, but particles write no depth, so overlapping quads
        // do not cut holes in each other.
        _device.DepthStencilState = DepthStencilState.DepthRead;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            // Draws up to v, so vertices left over from a fuller frame are ignored.
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, 0, v / 3);
        }
    }

    public void Dispose()
    {
        _effect.Dispose();
        _dot.Dispose();
    }

    private static Texture2D MakeSoftDot(GraphicsDevice device)
    {
        var pixels = new Color[DotSize * DotSize];
        for (var y = 0; y < DotSize; y++)
        {
            for (var x = 0; x < DotSize; x++)
            {
                // Samples the pixel's centre, mapped to -1..1: column 0 gives -0.96875 and column
                // 31 gives 0.96875.
                var dx = (x + 0.5f) / DotSize * 2f - 1f;
                var dy = (y + 0.5f) / DotSize * 2f - 1f;
                // Falls from the centre to zero at distance 1; the clamp keeps the corners, which
                // lie farther out, from going negative.
                var a = MathHelper.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // Squaring softens the edge: halfway out, 0.5 becomes 0.25.
                a *= a;
                // White premultiplied by its alpha, so all four channels are equal.
                pixels[y * DotSize + x] = new Color(a, a, a, a);
            }
        }
        var texture = new Texture2D(device, DotSize, DotSize);
        texture.SetData(pixels);
        return texture;
    }
}
