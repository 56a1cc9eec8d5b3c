/*
 * Reduces the scene's lights to what one BasicEffect can hold. Gather runs once per frame and
 * sorts them into an ambient sum, directional lights and point lights; Apply then runs for each
 * lit object and fills the three slots, directional lights first and point lights in what remains.
 * Apply reads the lists Gather left, so Gather must come first.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zorby.Engine.Rendering;

namespace Zorby.Desktop.Drawing;

/// <summary>
/// The scene's lights in the form BasicEffect takes: an ambient colour and three directional lights.
/// Point lights shine on each object from their position, fading linearly to nothing at their range.
/// With no light in the scene, a soft key light from the upper left keeps lit surfaces visible.
/// </summary>
public sealed class SceneLighting
{
    private const int MaxLights = 3;
    private readonly List<Light> _directional = [];
    private readonly List<Light> _point = [];
    private Vector3 _ambient;
    private bool _defaultLight;

    public void Gather(IReadOnlyList<Light> lights)
    {
        _directional.Clear();
        _point.Clear();
        _ambient = Vector3.Zero;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            switch (light.Type)
            {
                case LightType.Ambient: _ambient += light.Contribution.ToXnaVector3(); break;
                case LightType.Directional: _directional.Add(light); break;
                case LightType.Point: _point.Add(light); break;
            }
        }
        // Depends on the whole list being empty: a scene with just an ambient light gets no key
        // light.
        _defaultLight = lights.Count == 0;
        if (_defaultLight) _ambient = new Vector3(0.35f);
    }

    public void Apply(BasicEffect effect, Vector3 objectPosition)
    {
        effect.AmbientLightColor = _ambient;
        var used = 0;
        if (_defaultLight)
        {
            // The direction is the way the light travels: towards positive x, down and towards
            // positive z.
            Set(effect.DirectionalLight0, Vector3.Normalize(new Vector3(0.4f, -0.6f, 0.7f)), new Vector3(0.8f));
            used = 1;
        }
        // Lights beyond the third are ignored, in the order they were gathered, so three
        // directional lights leave no slot for point lights.
        for (var i = 0; i < _directional.Count && used < MaxLights; i++)
        {
            var light = _directional[i];
            Set(Slot(effect, used++), light.Transform.Forward.ToXna(), light.Contribution.ToXnaVector3());
        }
        for (var i = 0; i < _point.Count && used < MaxLights; i++)
        {
            var light = _point[i];
            var toObject = objectPosition - light.Transform.Position.ToXna();
            var distance = toObject.Length();
            // At range 10 and distance 4 the fade is 0.6; at 10 or beyond it is 0. A range of zero
            // or less gives no light and avoids the division.
            var fade = light.Range > 0 ? MathHelper.Clamp(1f - distance / light.Range, 0f, 1f) : 0f;
            // An object at the light's own position has no direction to normalise. A skipped light
            // uses up no slot.
            if (fade <= 0 || distance < 1e-5f) continue;
            Set(Slot(effect, used++), toObject / distance, light.Contribution.ToXnaVector3() * fade);
        }
        // The effect is reused between draws, so slots filled last time must be switched off.
        for (var i = used; i < MaxLights; i++) Slot(effect, i).Enabled = false;
    }

    private static DirectionalLight Slot(BasicEffect effect, int index) => index switch
    {
        0 => effect.DirectionalLight0,
        1 => effect.DirectionalLight1,
        _ => effect.DirectionalLight2,
    };

    private static void Set(DirectionalLight slot, Vector3 direction, Vector3 color)
    {
        slot.Enabled = true;
        slot.Direction = direction;
        slot.DiffuseColor = color;
        slot.SpecularColor = color;
    }
}
