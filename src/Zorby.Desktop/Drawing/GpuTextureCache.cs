/*
 * Maps engine textures, by instance, to device textures. Get returns the stored one while the
 * versions match, refills it when just the pixels changed, and replaces it when the size changed.
 * Both uploads pass through Premultiplied, which fills one shared buffer.
 */
using Microsoft.Xna.Framework.Graphics;
using Zorby.Engine.Rendering;
using Texture = Zorby.Engine.Rendering.Texture;

namespace Zorby.Desktop.Drawing;

/// <summary>
/// A MonoGame texture for each engine texture, uploaded again when its pixels change. Pixels are
/// premultiplied by their alpha on the way, as the device's alpha blending expects.
/// </summary>
public sealed class GpuTextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Shared by uploads and only ever grown, so its contents hold just until the next call of
    /// Premultiplied.
    /// </summary>
    private byte[] _upload = [];

    public GpuTextureCache(GraphicsDevice device) => _device = device;

    public Texture2D Get(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            if (entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            {
                // The length is passed explicitly because the shared buffer may be longer than
                // this texture's pixels.
                entry.Gpu.SetData(Premultiplied(texture), 0, texture.Pixels.Length);
                _textures[texture] = (entry.Gpu, texture.Version);
                return entry.Gpu;
            }
            // A device texture cannot be resized, so a new one is made below and overwrites this
            // entry.
            entry.Gpu.Dispose();
        }
        var gpu = new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        gpu.SetData(Premultiplied(texture), 0, texture.Pixels.Length);
        _textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    private byte[] Premultiplied(Texture texture)
    {
        var source = texture.Pixels;
        if (_upload.Length < source.Length) _upload = new byte[source.Length];
        for (var i = 0; i < source.Length; i += 4)
        {
            var a = source[i + 3];
            // Adding 127 rounds to the nearest value instead of down: 200 at alpha 128 gives 25727
            // / 255 = 100, and alpha 255 leaves a channel unchanged.
            _upload[i] = (byte)((source[i] * a + 127) / 255);
            _upload[i + 1] = (byte)((source[i + 1] * a + 127) / 255);
            _upload[i + 2] = (byte)((source[i + 2] * a + 127) / 255);
            _upload[i + 3] = a;
        }
        return _upload;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _textures.Values) gpu.Dispose();
        _textures.Clear();
    }
}
