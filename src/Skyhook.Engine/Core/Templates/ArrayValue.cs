/*
 * Creates an array of exactly the item count and fills it by index with each item's built value,
 * so no Build call reuses another's array.
 */
namespace Skyhook.Engine.Core.Templates;

/// <summary>An array, new for each instance.</summary>
internal sealed class ArrayValue(Type elementType, TemplateValue[] items) : TemplateValue
{
    public override object? Build(BuildScope scope)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (int i = 0; i < items.Length; i++)
            array.SetValue(items[i].Build(scope), i);
        return array;
    }
}
