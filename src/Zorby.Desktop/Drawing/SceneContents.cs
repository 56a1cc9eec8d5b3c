/*
 * Sorts the active, enabled components of a world into typed lists that the renderer reads for the
 * rest of the frame. Gather empties the lists, walks each root depth first through Visit and then
 * orders the cameras. The lists are the same objects from frame to frame, so what a caller reads
 * from them holds until the next Gather.
 */
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.Desktop.Drawing;

/// <summary>
/// What is drawable in the world this frame, gathered in one walk over the active objects into lists that
/// are reused from frame to frame (nothing is allocated once they have grown).
/// </summary>
public sealed class SceneContents
{
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly List<TextMesh> _texts = [];
    private readonly List<ParticleBurst> _bursts = [];
    private readonly Comparison<Camera> _byDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    /// <summary>Enabled cameras, lowest depth first.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<TextMesh> Texts => _texts;

    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    public void Gather(World world)
    {
        // Clear keeps each list's capacity, which is what lets later frames fill it without
        // allocating.
        _cameras.Clear();
        _renderers.Clear();
        _lights.Clear();
        _texts.Clear();
        _bursts.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
        // List.Sort does not keep the order of equal elements, so cameras whose order matters need
        // different depths.
        if (_cameras.Count > 1) _cameras.Sort(_byDepth);
    }

    private void Visit(GameObject gameObject)
    {
        // Returning here also skips the whole subtree, as children of an inactive object cannot be
        // active in the hierarchy.
        if (!gameObject.ActiveInHierarchy) return;
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled) continue;
            // Other component types fall through and are left out.
            switch (component)
            {
                case MeshRenderer renderer: _renderers.Add(renderer); break;
                case Camera camera: _cameras.Add(camera); break;
                case Light light: _lights.Add(light); break;
                case TextMesh text: _texts.Add(text); break;
                case ParticleBurst burst: _bursts.Add(burst); break;
            }
        }
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].GameObject);
    }
}
