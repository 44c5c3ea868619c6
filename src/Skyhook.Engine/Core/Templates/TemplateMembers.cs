using System.Collections.Concurrent;
using System.Reflection;

namespace Skyhook.Engine.Core.Templates;

/// <summary>The members of a type that templates can set: public instance fields (not read-only) and public settable properties, found once per type.</summary>
/// <remarks>For components, the members of <see cref="Component"/> itself are left out ("enabled" is a key of its own).</remarks>
internal static class TemplateMembers
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, TemplateMember>> Cache = new();

    public static Dictionary<string, TemplateMember> Of(Type type) => Cache.GetOrAdd(type, static t => Build(t));

    private static Dictionary<string, TemplateMember> Build(Type type)
    {
        var members = new Dictionary<string, TemplateMember>(StringComparer.Ordinal);
        // Most derived first, so a member hidden with "new" resolves to the one the class sees.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
            foreach (var field in t.GetFields(flags))
            {
                if (!field.IsInitOnly && !field.IsLiteral && !members.ContainsKey(field.Name))
                    members[field.Name] = new TemplateMember(field);
            }
            foreach (var property in t.GetProperties(flags))
            {
                if (property.GetIndexParameters().Length == 0 && property.SetMethod is { IsPublic: true } && !members.ContainsKey(property.Name))
                    members[property.Name] = new TemplateMember(property);
            }
        }
        return members;
    }
}
