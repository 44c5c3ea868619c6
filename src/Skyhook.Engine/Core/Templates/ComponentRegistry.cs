using System.Reflection;

namespace Skyhook.Engine.Core.Templates;

/// <summary>
/// The component types templates can name, by simple class name, from the assemblies registered with
/// <see cref="TemplateLibrary.RegisterAssembly"/> (the engine's own is always registered).
/// </summary>
/// <remarks>Types are facts of the process, not of a game session, so this one table is shared; it is locked for threads.</remarks>
internal static class ComponentRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Assemblies = new();
    private static int _version;

    /// <summary>Grows each time types are added, so a template that failed on an unknown component can be read again.</summary>
    public static int Version
    {
        get
        {
            lock (Gate)
                return _version;
        }
    }

    public static void RegisterAssembly(Assembly assembly)
    {
        lock (Gate)
        {
            EnsureEngine();
            Add(assembly);
        }
    }

    public static void RegisterType(Type type)
    {
        if (!IsTemplateComponent(type))
            throw new ArgumentException(type.FullName + " is not a concrete, non-generic component with a parameterless constructor", nameof(type));
        lock (Gate)
        {
            EnsureEngine();
            if (ByName.TryGetValue(type.Name, out var other) && other != type)
                throw Clash(type, other);
            if (ByName.TryAdd(type.Name, type))
                _version++;
        }
    }

    public static Type? Find(string name)
    {
        lock (Gate)
        {
            EnsureEngine();
            return ByName.TryGetValue(name, out var type) ? type : null;
        }
    }

    /// <summary>The engine's own components (the animator, renderers, colliders) are always known.</summary>
    private static void EnsureEngine()
    {
        var engine = typeof(Component).Assembly;
        if (!Assemblies.Contains(engine))
            Add(engine);
    }

    private static void Add(Assembly assembly)
    {
        if (Assemblies.Contains(assembly))
            return;
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        var found = new List<Type>();
        foreach (var type in types)
        {
            if (type is not null && type.IsVisible && IsTemplateComponent(type))
                found.Add(type);
        }
        // Check every clash before adding any, so a failed registration leaves the table as it was.
        var names = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in found)
        {
            if ((ByName.TryGetValue(type.Name, out var other) || names.TryGetValue(type.Name, out other)) && other != type)
                throw Clash(type, other);
            names[type.Name] = type;
        }
        foreach (var pair in names)
            ByName[pair.Key] = pair.Value;
        Assemblies.Add(assembly);
        _version++;
    }

    private static bool IsTemplateComponent(Type type) =>
        type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && type.IsSubclassOf(typeof(Component))
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    private static InvalidOperationException Clash(Type type, Type other) =>
        new("two component types are named " + type.Name + ": " + other.FullName + " (" + other.Assembly.GetName().Name + ") and "
            + type.FullName + " (" + type.Assembly.GetName().Name + "); templates find components by simple name, so rename one");
}
