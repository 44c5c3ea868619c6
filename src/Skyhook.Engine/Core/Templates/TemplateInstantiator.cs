/*
 * Turns a linked template definition into an object tree in two passes. Create walks the nodes
 * depth first, makes the objects and components, applies the object-level settings and records it
 * all in a tree of Built records. SetFields then walks those records and writes the component
 * values. Both passes recurse into referenced templates with that template's own definition, so
 * paths and error messages refer to the file they were written in.
 */
using System.Reflection;

namespace Skyhook.Engine.Core.Templates;

/// <summary>
/// Builds a detached object tree from a linked template: first every object and component (nested templates
/// included), then every field, so that "#path" references find their objects; overrides are set after the
/// referenced template's own values. Nothing wakes: the caller places the tree in a scene.
/// </summary>
internal static class TemplateInstantiator
{
    public static GameObject Build(TemplateDefinition def)
    {
        var built = Create(def.Root!, def, def.Name);
        try
        {
            SetFields(built, new BuildScope(def, built.GameObject));
        }
        catch
        {
            // A field that cannot be set ends the build, so the partly filled tree is destroyed
            // before the same exception goes on to the caller.
            built.GameObject.Destroy();
            throw;
        }
        return built.GameObject;
    }

    private static Built Create(TemplateNode node, TemplateDefinition def, string? rootName)
    {
        Built built;
        if (node.Template is { } nested)
        {
            var inner = Create(nested.Root!, nested, nested.Name);
            built = new Built(inner.GameObject, node) { Nested = inner };
            // Runs before this node's own components and children are attached, so an override
            // path can match only objects of the referenced template.
            foreach (var o in node.Overrides)
                o.Settings.Apply(Find(inner.GameObject, o.Path, def, o.JsonPath));
            if (node.Name is { } name)
                built.GameObject.Name = name;
        }
        else
        {
            // An unnamed root takes its template's name; an unnamed child gets null for rootName
            // and ends up as "GameObject".
            built = new Built(new GameObject(node.Name ?? rootName ?? "GameObject"), node);
        }
        foreach (var entry in node.Components)
        {
            Component component;
            try
            {
                component = (Component)Activator.CreateInstance(entry.Type, nonPublic: true)!;
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Reflection wraps what a constructor throws, so the inner message is the one that
                // tells the cause.
                throw new TemplateException(new TemplateError(def.File, entry.JsonPath, "creating " + entry.Type.Name + " failed: " + e.InnerException.Message));
            }
            built.GameObject.AddComponent(component);
            built.Components.Add((entry, component));
        }
        foreach (var child in node.Children)
        {
            var c = Create(child, def, null);
            // The child's settings were applied inside its own Create call; passing false keeps
            // them as local values under the new parent.
            c.GameObject.Transform.SetParent(built.GameObject.Transform, false);
            built.Children.Add(c);
        }
        // Applied after the overrides, so where an override with path "" sets the same value, the
        // node's own wins.
        node.Settings.Apply(built.GameObject);
        return built;
    }

    private static void SetFields(Built built, BuildScope scope)
    {
        if (built.Nested is { } inner)
        {
            var nested = built.Node.Template!;
            // The referenced template's values resolve "#path" from its own root. The overrides
            // below keep the outer scope, so "#Lid" written in an override is sought from the
            // outer file's root.
            SetFields(inner, new BuildScope(nested, inner.GameObject));
            foreach (var o in built.Node.Overrides)
            {
                var target = Find(inner.GameObject, o.Path, scope.Definition, o.JsonPath);
                foreach (var entry in o.Components)
                    entry.Apply(FirstComponent(target, entry, scope.Definition), scope);
            }
        }
        foreach (var (entry, component) in built.Components)
            entry.Apply(component, scope);
        foreach (var child in built.Children)
            SetFields(child, scope);
    }

    private static GameObject Find(GameObject root, string path, TemplateDefinition def, string jsonPath)
    {
        var t = path.Length == 0 ? root.Transform : root.Transform.Find(path);
        return t?.GameObject ?? throw new TemplateException(new TemplateError(def.File, jsonPath, "no object at \"" + path + "\""));
    }

    private static Component FirstComponent(GameObject go, ComponentEntry entry, TemplateDefinition def)
    {
        foreach (var c in go.Components)
        {
            if (entry.Type.IsInstanceOfType(c))
                return c;
        }
        throw new TemplateException(new TemplateError(def.File, entry.JsonPath, "no " + entry.Type.Name + " on \"" + go.Name + "\""));
    }

    private sealed class Built(GameObject gameObject, TemplateNode node)
    {
        public GameObject GameObject { get; } = gameObject;

        public TemplateNode Node { get; } = node;

        /// <summary>
        /// Set only for a node that references a template. It holds the same GameObject as this
        /// record, so the components of both records sit on one object.
        /// </summary>
        public Built? Nested { get; init; }

        public List<(ComponentEntry Entry, Component Component)> Components { get; } = new();

        public List<Built> Children { get; } = new();
    }
}
