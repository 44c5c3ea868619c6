namespace Skyhook.Engine.Core.Templates;

/// <summary>One object of a template: its own values, components and children, or a reference to another template with overrides.</summary>
internal sealed class TemplateNode(string jsonPath)
{
    public string JsonPath { get; } = jsonPath;

    public string? Name { get; set; }

    public ObjectSettings Settings { get; } = new();

    public List<ComponentEntry> Components { get; } = new();

    public List<TemplateNode> Children { get; } = new();

    /// <summary>The template this node is an instance of, or null for a plain object.</summary>
    public string? TemplateName { get; set; }

    /// <summary>The referenced template, once linked.</summary>
    public TemplateDefinition? Template { get; set; }

    public List<TemplateOverride> Overrides { get; } = new();
}
