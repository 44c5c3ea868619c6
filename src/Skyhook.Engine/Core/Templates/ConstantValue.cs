namespace Skyhook.Engine.Core.Templates;

/// <summary>A value that never changes (a number, text, enum, vector, colour, template reference), shared by every instance.</summary>
internal sealed class ConstantValue(object? value) : TemplateValue
{
    public object? Value { get; } = value;

    public override object? Build(BuildScope scope) => Value;
}
