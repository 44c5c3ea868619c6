namespace Skyhook.Engine.Core.Templates;

/// <summary>A component of a template object, or the field changes an override makes to one.</summary>
internal sealed class ComponentEntry(Type type, string jsonPath)
{
    public Type Type { get; } = type;

    public string JsonPath { get; } = jsonPath;

    public bool? Enabled { get; set; }

    public List<FieldEntry> Fields { get; } = new();

    public void Apply(Component component, BuildScope scope)
    {
        foreach (var field in Fields)
            field.Apply(component, scope);
        if (Enabled is { } enabled)
            component.Enabled = enabled;
    }
}
