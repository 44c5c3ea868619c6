namespace Skyhook.Engine.Core.Templates;

/// <summary>A plain nested object or struct (a clip, a settings record) with its fields, new for each instance.</summary>
internal sealed class ObjectValue(Type type, FieldEntry[] fields) : TemplateValue
{
    public override object? Build(BuildScope scope)
    {
        var value = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var field in fields)
            field.Apply(value, scope);
        return value;
    }
}
