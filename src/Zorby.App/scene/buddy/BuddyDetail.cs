using Zorby.Engine.Rendering;

namespace Zorby.App.Scene.Buddy;

/// <summary>
/// The meshes of the buddy's round parts, tessellated for the size he is shown at: every triangle costs a software
/// renderer the same whatever its size, so a figure far smaller than the main buddy takes coarser spheres with the
/// same outline to within a third of a pixel.
/// </summary>
internal sealed class BuddyDetail
{
    private BuddyDetail(Mesh head, Mesh part)
    {
        Head = head;
        Part = part;
    }

    /// <summary>The main buddy, his head up to half the window high.</summary>
    public static BuddyDetail Full { get; } = new(PrimitiveMeshes.Sphere(72, 36), PrimitiveMeshes.Get(PrimitiveType.Sphere));

    /// <summary>A game's figure, his head at most about 150 pixels across.</summary>
    public static BuddyDetail Small { get; } = new(PrimitiveMeshes.Get(PrimitiveType.Sphere), PrimitiveMeshes.Sphere(16, 8));

    /// <summary>The head's shell and visor.</summary>
    public Mesh Head { get; }

    /// <summary>The small round parts: eye rings, pupils and their highlights, eyelids, the tips of ears and antennas.</summary>
    public Mesh Part { get; }
}
