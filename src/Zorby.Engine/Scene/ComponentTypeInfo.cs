/*
 * Inspects a component type by reflection once and caches the result as a bit mask. Attaching a
 * component fetches its entry through Of, and World reads the mask when enabling it to choose
 * which per-frame lists it joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zorby.Engine.Scene;

/// <summary>Which per-frame callbacks a component type overrides, so the frame loop only visits those.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    /// <summary>
    /// These bits also go into Component.ListedMask, where World uses 8 for pending starts, so a
    /// new bit must avoid that value.
    /// </summary>
    public const int UpdateBit = 1;
    public const int LateUpdateBit = 2;
    public const int FixedUpdateBit = 4;

    private ComponentTypeInfo(Type type)
    {
        if (Overrides(type, nameof(Component.Update))) Mask |= UpdateBit;
        if (Overrides(type, nameof(Component.LateUpdate))) Mask |= LateUpdateBit;
        if (Overrides(type, nameof(Component.FixedUpdate))) Mask |= FixedUpdateBit;
    }

    public int Mask { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        // GetMethod finds the most derived version, so an override inherited from an intermediate
        // base class counts too.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component);
    }
}
