/*
 * Turns engine materials into ready BasicEffects. Prepare finds or creates the material's effect
 * and sets its matrices, colours, texture and lights, taking textures from the shared
 * GpuTextureCache and lights from SceneLighting. Renderers with the same material share one
 * effect, so the caller must apply and draw before preparing that material again. EndFrame counts
 * frames and disposes effects that have gone unused.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zorby.Engine.Rendering;

namespace Zorby.Desktop.Drawing;

/// <summary>One BasicEffect per material, set up from the material's properties and the frame's lights at each draw.</summary>
public sealed class MaterialEffects : IDisposable
{
    private const int FramesBeforeRelease = 600;
    private readonly GraphicsDevice _device;
    /// <summary>
    /// Borrowed from the creator, so Dispose leaves it alone.
    /// </summary>
    private readonly GpuTextureCache _textures;
    private readonly Dictionary<Material, (BasicEffect Effect, long LastUsed)> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly List<Material> _stale = [];
    private long _frame;

    public MaterialEffects(GraphicsDevice device, GpuTextureCache textures)
    {
        _device = device;
        _textures = textures;
    }

    public BasicEffect Prepare(Material material, in Matrix world, in Matrix view, in Matrix projection, SceneLighting lighting)
    {
        if (!_effects.TryGetValue(material, out var entry)) entry = (new BasicEffect(_device), _frame);
        // The entry is a tuple, a value copy, so the new frame stamp has to be written back; this
        // also stores a newly made effect.
        _effects[material] = (entry.Effect, _frame);
        var effect = entry.Effect;
        effect.World = world;
        effect.View = view;
        effect.Projection = projection;
        var color = material.Color;
        effect.DiffuseColor = color.ToXnaVector3();
        // An opaque material ignores the alpha in its colour. BasicEffect multiplies the diffuse
        // colour by Alpha itself, which suits premultiplied blending.
        effect.Alpha = material.Transparent ? color.A : 1f;
        // Reset explicitly when the property is missing, since the effect keeps its values from
        // the previous draw.
        effect.EmissiveColor = material.HasProperty(Material.EmissionColorProperty) ? material.EmissionColor.ToXnaVector3() : Vector3.Zero;
        if (material.MainTexture is { } texture)
        {
            effect.TextureEnabled = true;
            effect.Texture = _textures.Get(texture);
        }
        else
        {
            effect.TextureEnabled = false;
            effect.Texture = null;
        }
        if (material.Unlit)
        {
            effect.LightingEnabled = false;
        }
        else
        {
            effect.LightingEnabled = true;
            // Highlights need lighting per pixel; diffuse light changes slowly across a surface and looks the same lit
            // per vertex, at a small part of the cost to a software renderer (which shades every pixel on the processor).
            effect.PreferPerPixelLighting = HasHighlights(material);
            effect.SpecularColor = material.SpecularColor.ToXnaVector3();
            effect.SpecularPower = material.SpecularPower;
            // Point lights are measured from the object's origin, so one direction and strength
            // serve the whole mesh.
            lighting.Apply(effect, world.Translation);
        }
        return effect;
    }

    private static bool HasHighlights(Material material)
    {
        // Any channel above zero counts; a black specular colour, as on the night sky's planet,
        // selects the cheaper path.
        var specular = material.SpecularColor;
        return specular.R > 0 || specular.G > 0 || specular.B > 0;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % FramesBeforeRelease != 0) return;
        _stale.Clear();
        foreach (var (material, entry) in _effects)
        {
            // Checked every 600 frames with a gap above 600, so an effect lasts between 601 and
            // 1200 frames after its last use.
            if (_frame - entry.LastUsed > FramesBeforeRelease) _stale.Add(material);
        }
        foreach (var material in _stale)
        {
            _effects[material].Effect.Dispose();
            _effects.Remove(material);
        }
    }

    public void Dispose()
    {
        foreach (var (effect, _) in _effects.Values) effect.Dispose();
        _effects.Clear();
    }
}
