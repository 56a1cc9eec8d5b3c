using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Zorby.Desktop.Drawing;

/// <summary>Writes what was drawn this frame (into a render target, or else the back buffer) as a PNG.</summary>
public static class Screenshot
{
    public static void Save(GraphicsDevice device, RenderTarget2D? target, string path)
    {
        var width = target?.Width ?? device.PresentationParameters.BackBufferWidth;
        var height = target?.Height ?? device.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[width * height];
        if (target != null)
        {
            device.SetRenderTarget(null);
            target.GetData(pixels);
        }
        else
        {
            device.GetBackBufferData(pixels);
        }
        // The back buffer has no meaningful alpha; the picture is opaque.
        for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        using var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var temporary = path + ".tmp";
        using (var stream = File.Create(temporary)) texture.SaveAsPng(stream, width, height);
        File.Move(temporary, path, overwrite: true);
    }
}
