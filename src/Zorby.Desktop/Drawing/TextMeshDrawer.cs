/*
 * Projects each text's position to the screen and draws it there with the given SpriteBatch,
 * without a depth test, so text covers what was drawn before it. Draw skips texts that are empty,
 * on a layer the camera leaves out, not beyond the near plane, or too small. The rest go into one
 * batch in list order.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zorby.Desktop.UiDrawing;
using Zorby.Engine.Rendering;

namespace Zorby.Desktop.Drawing;

/// <summary>
/// Draws 3D text as screen text at the projected position of each text object, sized so that one line
/// is <see cref="TextMesh.CharacterSize"/> world units tall at its distance from the camera.
/// </summary>
public sealed class TextMeshDrawer
{
    private const int RasterSize = 64;
    private readonly SpriteBatch _batch;
    private readonly UiFonts _fonts;

    public TextMeshDrawer(SpriteBatch batch, UiFonts fonts)
    {
        _batch = batch;
        _fonts = fonts;
    }

    public void Draw(Camera camera, IReadOnlyList<TextMesh> texts)
    {
        if (texts.Count == 0 || _fonts.Get(RasterSize, bold: true) is not { } font) return;
        var screenHeight = camera.World.ScreenSize.Y;
        var begun = false;
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (string.IsNullOrEmpty(text.Text) || !camera.DrawsLayer(text.GameObject.Layer)) continue;
            var screen = camera.WorldToScreenPoint(text.Transform.Position);
            // Written as a negated comparison so that a NaN depth is rejected too.
            if (!(screen.Z > camera.NearClipPlane) || float.IsNaN(screen.X)) continue;
            // World units the screen's height spans at the text's depth. Dividing by 360 halves
            // the angle in degrees: 60 at depth 10 gives about 11.55 units, so a one-unit line on
            // a 1080-pixel screen is about 94 pixels tall.
            var visibleHeight = camera.Orthographic
                ? 2f * camera.OrthographicSize
                : 2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * screen.Z;
            var lineHeight = text.CharacterSize * MathF.Abs(text.Transform.LossyScale.Y) * screenHeight / visibleHeight;
            var scale = lineHeight / font.LineHeight;
            if (scale < 0.01f) continue;
            var size = font.MeasureString(text.Text) * scale;
            var offset = TextMesh.TopLeftOffset(text.Anchor, new System.Numerics.Vector2(size.X, size.Y));
            // Begin waits for the first visible text; begun keeps End paired with it.
            if (!begun)
            {
                _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
                begun = true;
            }
            var position = new Vector2(screen.X + offset.X, screen.Y + offset.Y);
            font.DrawText(_batch, text.Text, position, text.Color.ToXnaPremultiplied(), scale: new Vector2(scale));
        }
        if (begun) _batch.End();
    }
}
