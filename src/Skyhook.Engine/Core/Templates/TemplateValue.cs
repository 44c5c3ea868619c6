namespace Skyhook.Engine.Core.Templates;

/// <summary>A parsed field value, ready to be built for each new instance.</summary>
internal abstract class TemplateValue
{
    /// <summary>The value for one instance: immutable values are shared, arrays, lists and objects are new each time.</summary>
    public abstract object? Build(BuildScope scope);
}
