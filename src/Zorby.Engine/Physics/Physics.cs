using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Physics;

/// <summary>Ray casts in the current world's physics, and the layer masks they take.</summary>
public static class Physics
{
    /// <summary>Objects on this layer are skipped by ray casts with the default mask.</summary>
    public const int IgnoreRaycastLayer = 2;

    public const int AllLayers = ~0;

    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>The nearest hit in <see cref="World.Current"/>; false when nothing is hit or no world is current.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = true)
    {
        var world = World.Current;
        if (world == null)
        {
            hit = default;
            return false;
        }
        return PhysicsScene.Of(world).Raycast(ray, out hit, maxDistance, layerMask, hitTriggers);
    }

    /// <summary>A mask holding the given layers.</summary>
    public static int LayerMask(params int[] layers)
    {
        var mask = 0;
        foreach (var layer in layers) mask |= 1 << layer;
        return mask;
    }
}
