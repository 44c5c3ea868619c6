/*
 * Reflection finds which of the Update, FixedUpdate and LateUpdate callbacks a component class
 * overrides; Of caches the answer by type, and Component.Attach keeps it on the component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyhook.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
    }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasLateUpdate { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Component's own virtual, so a method that merely hides it
        // with "new" does not count, while an override inherited from an intermediate class does.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
