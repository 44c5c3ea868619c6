namespace Skyhook.Engine.Core.Templates;

/// <summary>
/// The object tree a linked template will build, read from its nodes without building it: names, children in
/// order and component types, including those of referenced templates. Used to check paths at load time with
/// the same rules <see cref="Transform.Find"/> uses at run time (the first child of that name).
/// </summary>
internal static class TemplateShape
{
    /// <summary>The name the node's object will have.</summary>
    public static string NameOf(TemplateNode node, string? rootName)
    {
        if (node.Name is { } name)
            return name;
        if (node.Template is { Root: { } nestedRoot } nested)
            return NameOf(nestedRoot, nested.Name);
        return rootName ?? "GameObject";
    }

    /// <summary>The node's children in the order they are built: those of the referenced template first, then its own.</summary>
    public static void ChildrenOf(TemplateNode node, List<TemplateNode> results)
    {
        if (node.Template is { Root: { } nestedRoot })
            ChildrenOf(nestedRoot, results);
        results.AddRange(node.Children);
    }

    /// <summary>True when the node's object will carry a component that is a <paramref name="type"/>.</summary>
    public static bool HasComponent(TemplateNode node, Type type)
    {
        if (node.Template is { Root: { } nestedRoot } && HasComponent(nestedRoot, type))
            return true;
        foreach (var c in node.Components)
        {
            if (type.IsAssignableFrom(c.Type))
                return true;
        }
        return false;
    }

    /// <summary>The node at <paramref name="path"/> ("a/b") below <paramref name="root"/>, "" for the root itself, or null.</summary>
    public static TemplateNode? Find(TemplateNode root, string path)
    {
        if (path.Length == 0)
            return root;
        var current = root;
        var children = new List<TemplateNode>();
        foreach (var segment in path.Split('/'))
        {
            children.Clear();
            ChildrenOf(current, children);
            TemplateNode? next = null;
            foreach (var child in children)
            {
                if (NameOf(child, null) == segment)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }
}
