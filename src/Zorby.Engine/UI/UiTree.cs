using Zorby.Engine.Scene;

namespace Zorby.Engine.UI;

/// <summary>Walks of the object tree for the UI's per-frame passes, by index so that nothing is allocated.</summary>
internal static class UiTree
{
    /// <summary>Adds every live <typeparamref name="T"/> on active objects at and below <paramref name="gameObject"/>, in hierarchy order.</summary>
    public static void Collect<T>(GameObject gameObject, List<T> results) where T : class
    {
        if (!gameObject.ActiveInHierarchy) return;
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T found && !components[i].DestroyRequested) results.Add(found);
        }
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, results);
    }

    /// <summary><see cref="Collect{T}"/> over every root of the world.</summary>
    public static void CollectInWorld<T>(World world, List<T> results) where T : class
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i], results);
    }
}
