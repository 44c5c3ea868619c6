namespace Skyhook.Engine.Core.Templates;

/// <summary>The template file whose values are being set and the root object its "#path" references start from.</summary>
internal readonly record struct BuildScope(TemplateDefinition Definition, GameObject Root);
