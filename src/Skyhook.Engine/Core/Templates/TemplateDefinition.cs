namespace Skyhook.Engine.Core.Templates;

/// <summary>A parsed template file: its root node, the references to check, and its faults.</summary>
internal sealed class TemplateDefinition(string name, string file)
{
    public string Name { get; } = name;

    /// <summary>The file as shown in errors ("content/prefabs/Coin.json").</summary>
    public string File { get; } = file;

    public TemplateNode? Root { get; set; }

    /// <summary>The component registry's version when the file was read.</summary>
    public int RegistryVersion { get; } = ComponentRegistry.Version;

    /// <summary>Every "#path" reference written in this file (they resolve from this file's root).</summary>
    public List<ReferenceValue> References { get; } = new();

    public List<TemplateError> Errors { get; } = new();

    public void Error(string jsonPath, string message) => Errors.Add(new TemplateError(File, jsonPath, message));
}
