namespace Skyhook.Engine.Core.Templates;

/// <summary>
/// A reference to an object, its transform or one of its components inside the same template, by a path of child
/// names from the template's root ("" is the root).
/// </summary>
internal sealed class ReferenceValue(string path, Type targetType, Type? componentType, string jsonPath) : TemplateValue
{
    public string Path { get; } = path;

    /// <summary>The declared type of the field (or list element): GameObject, Transform, a component type or an interface.</summary>
    public Type TargetType { get; } = targetType;

    /// <summary>The component asked for by name, or null for the first one that fits <see cref="TargetType"/>.</summary>
    public Type? ComponentType { get; } = componentType;

    public string JsonPath { get; } = jsonPath;

    /// <summary>What is looked for on the object: null for the object itself or its transform.</summary>
    public Type? WantedComponent => ComponentType ?? (TargetType == typeof(GameObject) || TargetType == typeof(Transform) ? null : TargetType);

    public override object? Build(BuildScope scope)
    {
        var target = Path.Length == 0 ? scope.Root.Transform : scope.Root.Transform.Find(Path);
        if (target is null)
            throw Fail(scope, "no object at \"#" + Path + "\"");
        if (TargetType == typeof(GameObject))
            return target.GameObject;
        if (TargetType == typeof(Transform))
            return target;
        var wanted = WantedComponent!;
        foreach (var c in target.GameObject.Components)
        {
            if (wanted.IsInstanceOfType(c))
                return c;
        }
        throw Fail(scope, "no " + wanted.Name + " on \"#" + Path + "\"");
    }

    private TemplateException Fail(BuildScope scope, string message) =>
        new(new TemplateError(scope.Definition.File, JsonPath, message));
}
