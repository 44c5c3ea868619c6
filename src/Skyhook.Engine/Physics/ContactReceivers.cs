using System.Collections.Concurrent;
using System.Reflection;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Whether the components of one object listen to contact callbacks, remembered until the object's component list
/// changes (components are only ever appended, so the count and the last one tell a change).
/// </summary>
internal struct ContactReceivers
{
    public const int Collisions = 1;
    public const int Triggers = 2;

    private static readonly ConcurrentDictionary<Type, int> ByType = new();

    private int _count;
    private Component? _last;
    private int _flags;

    /// <summary>The callback kinds (<see cref="Collisions"/>, <see cref="Triggers"/>) some component of <paramref name="go"/> overrides.</summary>
    public int Of(GameObject go)
    {
        var components = go.Components;
        int count = components.Count;
        var last = count > 0 ? components[count - 1] : null;
        if (count == _count && last == _last)
            return _flags;
        int flags = 0;
        for (int i = 0; i < count; i++)
            flags |= ByType.GetOrAdd(components[i].GetType(), static t => FlagsOf(t));
        _count = count;
        _last = last;
        _flags = flags;
        return flags;
    }

    /// <summary>
    /// Looks up, once per component type, which callbacks the components of <paramref name="go"/> override, so that
    /// the first contact of such an object in play finds the answer made (the look-up reads the types' methods).
    /// </summary>
    public static void Learn(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            ByType.GetOrAdd(components[i].GetType(), static t => FlagsOf(t));
    }

    private static int FlagsOf(Type type)
    {
        int flags = 0;
        if (Overrides(type, nameof(Component.OnCollisionEnter), typeof(Collision))
            || Overrides(type, nameof(Component.OnCollisionStay), typeof(Collision))
            || Overrides(type, nameof(Component.OnCollisionExit), typeof(Collision)))
            flags |= Collisions;
        if (Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider))
            || Overrides(type, nameof(Component.OnTriggerStay), typeof(Collider))
            || Overrides(type, nameof(Component.OnTriggerExit), typeof(Collider)))
            flags |= Triggers;
        return flags;
    }

    private static bool Overrides(Type type, string name, Type argument)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [argument]);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
