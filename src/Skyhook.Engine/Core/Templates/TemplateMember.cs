using System.Reflection;

namespace Skyhook.Engine.Core.Templates;

/// <summary>A public field or settable property that a template can set, by the name the game gave it.</summary>
internal sealed class TemplateMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public TemplateMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public TemplateMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public void Set(object target, object? value)
    {
        try
        {
            if (_field is not null)
                _field.SetValue(target, value);
            else
                _property!.SetValue(target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // A property setter threw: report what it said, not the reflection wrapper.
            throw e.InnerException;
        }
    }
}
