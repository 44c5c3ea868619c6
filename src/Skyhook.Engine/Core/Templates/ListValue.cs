/*
 * Creates the list with the item count as its capacity, so it starts empty and the built items are
 * appended in order.
 */
using System.Collections;

namespace Skyhook.Engine.Core.Templates;

/// <summary>A <c>List&lt;T&gt;</c>, new for each instance.</summary>
internal sealed class ListValue(Type listType, TemplateValue[] items) : TemplateValue
{
    public override object? Build(BuildScope scope)
    {
        var list = (IList)Activator.CreateInstance(listType, items.Length)!;
        foreach (var item in items)
            list.Add(item.Build(scope));
        return list;
    }
}
