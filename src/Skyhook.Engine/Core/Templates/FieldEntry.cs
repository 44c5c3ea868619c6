/*
 * Pairs a member with the value to write into it: Apply first builds the value for the given
 * scope, then sets it on the target.
 */
namespace Skyhook.Engine.Core.Templates;

/// <summary>One field value of a component or nested object, with where it was written.</summary>
internal sealed class FieldEntry(TemplateMember member, TemplateValue value, string jsonPath)
{
    public TemplateMember Member { get; } = member;

    public TemplateValue Value { get; } = value;

    public string JsonPath { get; } = jsonPath;

    public void Apply(object target, BuildScope scope)
    {
        object? value = Value.Build(scope);
        try
        {
            Member.Set(target, value);
        }
        catch (Exception e) when (e is not TemplateException)
        {
            // Only a failed set gets the file and path added here; an exception from building the
            // value arises outside the try and passes through unchanged.
            throw new TemplateException(new TemplateError(scope.Definition.File, JsonPath, "setting " + Member.Name + " failed: " + e.Message));
        }
    }
}
