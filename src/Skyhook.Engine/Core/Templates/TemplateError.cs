namespace Skyhook.Engine.Core.Templates;

/// <summary>One fault of a template: the file, the JSON path inside it and what is wrong.</summary>
/// <param name="File">The template file, as "content/phases/X_1A.json".</param>
/// <param name="JsonPath">Where in the file, as "$.children[2].components[0].objectWeight".</param>
/// <param name="Message">What is wrong, as "unknown field".</param>
public sealed record TemplateError(string File, string JsonPath, string Message)
{
    /// <summary>"file: path: message".</summary>
    public override string ToString() => File + ": " + JsonPath + ": " + Message;
}
