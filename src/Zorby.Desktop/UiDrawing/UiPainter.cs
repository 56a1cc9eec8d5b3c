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
/// FontStashSharp, scroll views clipped with the scissor rectangle. Commands are drawn in an order that keeps
/// everything that overlaps in list order but brings those of one texture, clip and sampling together, so a frame takes
/// a few batches; the scissor changes only when the clip does. Shapes whose texture lands on the screen pixel for pixel
/// (or is one colour) take the nearest texel: the same picture as blending four, at about half the cost to a software
/// renderer; pictures drawn at another size and text are blended.
/// </summary>
public sealed class UiPainter : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly ShapeTextures _shapes;
    private readonly BasicEffect _fanEffect;
    private readonly RasterizerState _scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly UiDrawList _list = new();
    private readonly TextLayouts _texts;
    private readonly DrawOrder _drawOrder = new();
    private readonly List<Planned> _planned = [];
    private readonly List<(object Texture, UiRect? Clip, bool Exact)> _batchKeys = [];
    private UiRect[] _bounds = new UiRect[64];
    private int[] _batches = new int[64];
    private VertexPositionColorTexture[] _fanVertices = new VertexPositionColorTexture[64];
    private UiRect? _batchClip;
    private bool _batchExact;
    private bool _batching;

    public UiPainter(GraphicsDevice device, UiFonts? fonts = null)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _shapes = new ShapeTextures(device);
        _fanEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        Fonts = fonts ?? new UiFonts();
        Measurer = new FontTextMeasurer(Fonts);
        _texts = new TextLayouts(Fonts, Measurer);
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
        _shapes.Trim();
        Plan(list.Commands);
        var order = _drawOrder.Plan(_bounds.AsSpan(0, _planned.Count), _batches.AsSpan(0, _planned.Count));
        for (var i = 0; i < order.Length; i++)
        {
            var planned = _planned[order[i]];
            var command = list.Commands[planned.Index];
            if (command.Kind == UiDrawKind.Fan)
            {
                End();
                DrawFan(command, planned.Texture);
                continue;
            }
            Begin(command.Clip, planned.Exact);
            if (command.Kind == UiDrawKind.Text) DrawText(command, planned.Text!);
            else DrawRectangle(command, planned.Texture);
        }
        End();
    }

    /// <summary>Finds each visible command's texture, text layout, the screen area it may touch and its batch.</summary>
    private void Plan(IReadOnlyList<UiDrawCommand> commands)
    {
        _planned.Clear();
        _batchKeys.Clear();
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (command.Color.A <= 0) continue;
            Texture2D texture;
            TextLayout? text = null;
            UiRect bounds;
            object batchTexture;
            var exact = false;
            switch (command.Kind)
            {
                case UiDrawKind.Text:
                    text = _texts.Get(command);
                    if (text == null) continue;
                    texture = _shapes.Pixel;
                    batchTexture = Fonts.SystemOf(command.Bold)!;
                    bounds = TextBounds(command, text);
                    break;
                case UiDrawKind.Fan:
                    if (command.Points is not { Length: >= 3 }) continue;
                    texture = FanTexture(command);
                    batchTexture = command; // a fan is drawn on its own
                    bounds = command.Rect;
                    break;
                default:
                    texture = RectangleTexture(command);
                    batchTexture = texture;
                    bounds = command.Rect;
                    exact = PixelForPixel(command, texture);
                    break;
            }
            if (command.Clip is { } clip)
            {
                bounds = bounds.Intersect(clip);
                if (bounds.IsEmpty) continue; // wholly clipped away
            }
            var index = _planned.Count;
            if (_bounds.Length <= index)
            {
                Array.Resize(ref _bounds, index * 2);
                Array.Resize(ref _batches, index * 2);
            }
            _bounds[index] = bounds;
            _batches[index] = BatchOf(batchTexture, command.Clip, exact);
            _planned.Add(new Planned(i, texture, text, exact));
        }
    }

    private int BatchOf(object texture, UiRect? clip, bool exact)
    {
        for (var i = 0; i < _batchKeys.Count; i++)
        {
            if (ReferenceEquals(_batchKeys[i].Texture, texture) && _batchKeys[i].Clip == clip && _batchKeys[i].Exact == exact) return i;
        }
        _batchKeys.Add((texture, clip, exact));
        return _batchKeys.Count - 1;
    }

    /// <summary>
    /// Whether every texel of the rectangle's texture lands on one screen pixel, or the texture is one colour: then the
    /// nearest texel is what blending would give. A rounded rectangle qualifies while its corners keep their radius;
    /// a picture when its shown part (or rounded copy) has the rectangle's size in pixels.
    /// </summary>
    private static bool PixelForPixel(in UiDrawCommand command, Texture2D texture)
    {
        var outline = ToXna(command.Rect);
        var radius = (int)MathF.Round(command.CornerRadius);
        if (command.Texture == null) return radius < 1 || Math.Min(outline.Width, outline.Height) >= 2 * radius;
        if (radius >= 1) return texture.Width == outline.Width && texture.Height == outline.Height;
        var uv = command.Uv;
        return Math.Max(1, (int)MathF.Round(uv.Width * texture.Width)) == outline.Width && Math.Max(1, (int)MathF.Round(uv.Height * texture.Height)) == outline.Height;
    }

    /// <summary>The area the text's lines cover, with room for glyphs that reach past their advance or line.</summary>
    private static UiRect TextBounds(in UiDrawCommand command, TextLayout text)
    {
        var rect = command.Rect;
        var widest = 0f;
        for (var i = 0; i < text.Widths.Length; i++) widest = Math.Max(widest, text.Widths[i]);
        var height = text.Lines.Length * text.LineHeight;
        var x = rect.X + (rect.Width - widest) * command.Alignment.Horizontal();
        var y = rect.Y + (rect.Height - height) * command.Alignment.Vertical();
        var margin = text.LineHeight * 0.5f;
        return new UiRect(x - margin, y - margin, widest + 2 * margin, height + 2 * margin);
    }

    private Texture2D RectangleTexture(in UiDrawCommand command)
    {
        var radius = (int)MathF.Round(command.CornerRadius);
        if (command.Texture != null)
        {
            return radius < 1
                ? _shapes.Picture(command.Texture)
                : _shapes.RoundedPicture(command.Texture, command.Uv, (int)MathF.Round(command.Rect.Width), (int)MathF.Round(command.Rect.Height), radius);
        }
        return radius < 1 ? _shapes.Pixel : _shapes.Disc(radius);
    }

    private Texture2D FanTexture(in UiDrawCommand command)
    {
        var rect = command.Rect;
        var width = (int)MathF.Round(rect.Width);
        var height = (int)MathF.Round(rect.Height);
        var radius = (int)MathF.Round(command.CornerRadius);
        if (command.Texture == null) return _shapes.Rounded(width, height, radius);
        return radius < 1 ? _shapes.Picture(command.Texture) : _shapes.RoundedPicture(command.Texture, command.Uv, width, height, radius);
    }

    /// <summary>A command to draw: its place in the list, its texture and, for text, its lines.</summary>
    private readonly record struct Planned(int Index, Texture2D Texture, TextLayout? Text, bool Exact);

    public void Dispose()
    {
        _batch.Dispose();
        _fanEffect.Dispose();
        _scissor.Dispose();
        _shapes.Dispose();
    }

    private void Begin(UiRect? clip, bool exact)
    {
        if (_batching && clip == _batchClip && exact == _batchExact) return;
        End();
        _device.ScissorRectangle = Scissor(clip);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, exact ? SamplerState.PointClamp : SamplerState.LinearClamp, DepthStencilState.None, _scissor);
        _batching = true;
        _batchClip = clip;
        _batchExact = exact;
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

    private void DrawRectangle(in UiDrawCommand command, Texture2D texture)
    {
        var color = Premultiply(command.Color);
        var rect = command.Rect;
        var radius = (int)MathF.Round(command.CornerRadius);
        if (command.Texture != null)
        {
            var uv = command.Uv;
            // A picture with rounded corners comes as its own copy of the shown part.
            var source = radius >= 1
                ? new Rectangle(0, 0, texture.Width, texture.Height)
                : new Rectangle((int)(uv.X * texture.Width), (int)(uv.Y * texture.Height),
                    Math.Max(1, (int)MathF.Round(uv.Width * texture.Width)), Math.Max(1, (int)MathF.Round(uv.Height * texture.Height)));
            _batch.Draw(texture, ToXna(rect), source, color);
            return;
        }
        if (radius < 1)
        {
            _batch.Draw(texture, ToXna(rect), color);
            return;
        }
        DrawNineSlice(rect, radius, texture, color);
    }

    /// <summary>
    /// Four disc quarters in the corners, and bands between them from the disc's white band. Every piece starts and
    /// ends on a whole pixel, so neighbouring pieces meet exactly: overlapping or gapped edges show as thin seams,
    /// most of all on a multisampled window.
    /// </summary>
    private void DrawNineSlice(UiRect rect, int radius, Texture2D disc, XnaColor color)
    {
        var outline = ToXna(rect);
        var r = Math.Min(radius, Math.Min(outline.Width, outline.Height) / 2);
        if (r < 1)
        {
            _batch.Draw(disc, outline, ShapeTextures.DiscBand(radius), color);
            return;
        }
        var (left, top, right, bottom) = (outline.Left, outline.Top, outline.Right, outline.Bottom);
        _batch.Draw(disc, new Rectangle(left, top, r, r), new Rectangle(0, 0, radius, radius), color);
        _batch.Draw(disc, new Rectangle(right - r, top, r, r), new Rectangle(radius, 0, radius, radius), color);
        _batch.Draw(disc, new Rectangle(left, bottom - r, r, r), new Rectangle(0, radius, radius, radius), color);
        _batch.Draw(disc, new Rectangle(right - r, bottom - r, r, r), new Rectangle(radius, radius, radius, radius), color);
        var band = ShapeTextures.DiscBand(radius);
        _batch.Draw(disc, new Rectangle(left + r, top, outline.Width - 2 * r, outline.Height), band, color);
        _batch.Draw(disc, new Rectangle(left, top + r, r, outline.Height - 2 * r), band, color);
        _batch.Draw(disc, new Rectangle(right - r, top + r, r, outline.Height - 2 * r), band, color);
    }

    private void DrawText(in UiDrawCommand command, TextLayout text)
    {
        var rect = command.Rect;
        var lineHeight = text.LineHeight;
        var y = rect.Y + (rect.Height - text.Lines.Length * lineHeight) * command.Alignment.Vertical();
        var color = Premultiply(command.Color);
        for (var i = 0; i < text.Lines.Length; i++)
        {
            var x = rect.X + (rect.Width - text.Widths[i]) * command.Alignment.Horizontal();
            text.Font.DrawText(_batch, text.Lines[i], new Vector2(MathF.Round(x), MathF.Round(y)), color);
            y += lineHeight;
        }
    }

    private void DrawFan(in UiDrawCommand command, Texture2D texture)
    {
        var points = command.Points!;
        var rect = command.Rect;
        // A rounded picture's copy holds just the shown part.
        var uv = command.Texture != null && (int)MathF.Round(command.CornerRadius) >= 1 ? new UiRect(0, 0, 1, 1) : command.Uv;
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
