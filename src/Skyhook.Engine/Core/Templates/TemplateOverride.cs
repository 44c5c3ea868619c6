namespace Skyhook.Engine.Core.Templates;

/// <summary>Changes a template reference makes to one object of the referenced template, found by path from its root.</summary>
internal sealed class TemplateOverride(string path, string jsonPath)
{
    public string Path { get; } = path;

    public string JsonPath { get; } = jsonPath;

    public ObjectSettings Settings { get; } = new();

    public List<ComponentEntry> Components { get; } = new();
}
