using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Drawing;
using Zorby.Engine.UI.Text;
using EngineColor = Zorby.Engine.Rendering.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Zorby.Desktop.UiDrawing;

/// <summary>
/// Draws a world's UI over whatever is on the screen: the host calls <see cref="Draw"/> after the 3D scene, every
/// frame. Rounded rectangles are drawn as nine slices of a cached disc, radial fills as triangle fans, text with
/// FontStashSharp, scroll views clipped with the scissor rectangle.
/// </summary>
public sealed class UiPainter : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly ShapeTextures _shapes;
    private readonly BasicEffect _fanEffect;
    private readonly RasterizerState _scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly UiDrawList _list = new();
    private VertexPositionColorTexture[] _fanVertices = new VertexPositionColorTexture[64];
    private UiRect? _batchClip;
    private bool _batching;

    public UiPainter(GraphicsDevice device, UiFonts? fonts = null)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _shapes = new ShapeTextures(device);
        _fanEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        Fonts = fonts ?? new UiFonts();
        Measurer = new FontTextMeasurer(Fonts);
    }

    public UiFonts Fonts { get; }

    /// <summary>The metrics the engine lays text out with; <see cref="Draw"/> hands it to the world's UI.</summary>
    public ITextMeasurer Measurer { get; }

    /// <summary>Draws every active canvas of <paramref name="world"/>, in canvas order.</summary>
    public void Draw(World world)
    {
        var ui = UiSystem.Of(world);
        if (ui.TextMeasurer != Measurer) ui.TextMeasurer = Measurer;
        ui.BuildDrawList(_list);
        Draw(_list);
    }

    /// <summary>Draws a prepared draw list.</summary>
    public void Draw(UiDrawList list)
    {
        foreach (var command in list.Commands)
        {
            if (command.Color.A <= 0) continue;
            switch (command.Kind)
            {
                case UiDrawKind.Rectangle:
                    Begin(command.Clip);
                    DrawRectangle(command);
                    break;
                case UiDrawKind.Text:
                    Begin(command.Clip);
                    DrawText(command);
                    break;
                case UiDrawKind.Fan:
                    End();
                    DrawFan(command);
                    break;
            }
        }
        End();
    }

    public void Dispose()
    {
        _batch.Dispose();
        _fanEffect.Dispose();
        _scissor.Dispose();
        _shapes.Dispose();
    }

    private void Begin(UiRect? clip)
    {
        if (_batching && clip == _batchClip) return;
        End();
        _device.ScissorRectangle = Scissor(clip);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissor);
        _batching = true;
        _batchClip = clip;
    }

    private void End()
    {
        if (!_batching) return;
        _batch.End();
        _batching = false;
    }

    private Rectangle Scissor(UiRect? clip)
    {
        var viewport = _device.Viewport.Bounds;
        if (clip is not { } c) return viewport;
        var x = (int)MathF.Floor(c.X);
        var y = (int)MathF.Floor(c.Y);
        var rect = new Rectangle(x, y, (int)MathF.Ceiling(c.XMax) - x, (int)MathF.Ceiling(c.YMax) - y);
        return Rectangle.Intersect(rect, viewport);
    }

    private void DrawRectangle(in UiDrawCommand command)
    {
        var color = Premultiply(command.Color);
        var rect = command.Rect;
        if (command.Texture != null)
        {
            var picture = _shapes.Picture(command.Texture);
            var uv = command.Uv;
            var source = new Rectangle((int)(uv.X * picture.Width), (int)(uv.Y * picture.Height),
                Math.Max(1, (int)MathF.Round(uv.Width * picture.Width)), Math.Max(1, (int)MathF.Round(uv.Height * picture.Height)));
            _batch.Draw(picture, ToXna(rect), source, color);
            return;
        }
        var radius = (int)MathF.Round(command.CornerRadius);
        if (radius < 1)
        {
            _batch.Draw(_shapes.Pixel, ToXna(rect), color);
            return;
        }
        DrawNineSlice(rect, radius, color);
    }

    /// <summary>Four disc quarters in the corners, and plain bands between them.</summary>
    private void DrawNineSlice(UiRect rect, int radius, XnaColor color)
    {
        var disc = _shapes.Disc(radius);
        var r = Math.Min(radius, Math.Min(rect.Width, rect.Height) / 2f);
        var corners = new[]
        {
            (new Vector2(rect.X, rect.Y), new Rectangle(0, 0, radius, radius)),
            (new Vector2(rect.XMax - r, rect.Y), new Rectangle(radius, 0, radius, radius)),
            (new Vector2(rect.X, rect.YMax - r), new Rectangle(0, radius, radius, radius)),
            (new Vector2(rect.XMax - r, rect.YMax - r), new Rectangle(radius, radius, radius, radius)),
        };
        var scale = new Vector2(r / radius);
        foreach (var (position, source) in corners) _batch.Draw(disc, position, source, color, 0, Vector2.Zero, scale, SpriteEffects.None, 0);
        var pixel = _shapes.Pixel;
        _batch.Draw(pixel, ToXna(new UiRect(rect.X + r, rect.Y, rect.Width - 2 * r, rect.Height)), color);
        _batch.Draw(pixel, ToXna(new UiRect(rect.X, rect.Y + r, r, rect.Height - 2 * r)), color);
        _batch.Draw(pixel, ToXna(new UiRect(rect.XMax - r, rect.Y + r, r, rect.Height - 2 * r)), color);
    }

    private void DrawText(in UiDrawCommand command)
    {
        var font = Fonts.Get(command.FontSize, command.Bold);
        if (font == null || command.Text == null) return;
        var rect = command.Rect;
        var lines = command.Wrap
            ? TextWrapper.Wrap(command.Text, rect.Width, Measurer, command.FontSize, command.Bold)
            : [.. command.Text.Replace("\r\n", "\n").Split('\n')];
        var lineHeight = font.LineHeight;
        var blockHeight = lines.Count * lineHeight;
        var y = rect.Y + (rect.Height - blockHeight) * command.Alignment.Vertical();
        var color = Premultiply(command.Color);
        foreach (var line in lines)
        {
            var width = font.MeasureString(line).X;
            var x = rect.X + (rect.Width - width) * command.Alignment.Horizontal();
            font.DrawText(_batch, line, new Vector2(MathF.Round(x), MathF.Round(y)), color);
            y += lineHeight;
        }
    }

    /// <summary>A triangle fan with the picture (or a white rounded rectangle) mapped over the command's rectangle.</summary>
    private void DrawFan(in UiDrawCommand command)
    {
        var points = command.Points;
        if (points == null || points.Length < 3) return;
        var rect = command.Rect;
        var texture = command.Texture != null
            ? _shapes.Picture(command.Texture)
            : _shapes.Rounded((int)MathF.Round(rect.Width), (int)MathF.Round(rect.Height), (int)MathF.Round(command.CornerRadius));
        var uv = command.Uv;
        var color = Premultiply(command.Color);
        var triangles = points.Length - 2;
        if (_fanVertices.Length < triangles * 3) _fanVertices = new VertexPositionColorTexture[triangles * 3];
        for (var i = 0; i < triangles; i++)
        {
            _fanVertices[i * 3] = Vertex(points[0], rect, uv, color);
            _fanVertices[i * 3 + 1] = Vertex(points[i + 1], rect, uv, color);
            _fanVertices[i * 3 + 2] = Vertex(points[i + 2], rect, uv, color);
        }
        var viewport = _device.Viewport;
        _fanEffect.World = Matrix.Identity;
        _fanEffect.View = Matrix.Identity;
        _fanEffect.Projection = Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, 1);
        _fanEffect.Texture = texture;
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.RasterizerState = _scissor;
        _device.ScissorRectangle = Scissor(command.Clip);
        foreach (var pass in _fanEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _fanVertices, 0, triangles);
        }
    }

    private static VertexPositionColorTexture Vertex(System.Numerics.Vector2 point, UiRect rect, UiRect uv, XnaColor color)
    {
        var u = uv.X + (point.X - rect.X) / rect.Width * uv.Width;
        var v = uv.Y + (point.Y - rect.Y) / rect.Height * uv.Height;
        return new VertexPositionColorTexture(new Vector3(point.X, point.Y, 0), color, new Vector2(u, v));
    }

    private static Rectangle ToXna(UiRect rect)
    {
        var x = (int)MathF.Round(rect.X);
        var y = (int)MathF.Round(rect.Y);
        return new Rectangle(x, y, (int)MathF.Round(rect.XMax) - x, (int)MathF.Round(rect.YMax) - y);
    }

    private static XnaColor Premultiply(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0, 1);
        return new XnaColor(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
    }
}
