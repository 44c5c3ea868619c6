using System.Numerics;

namespace Skyhook.Engine.Core.Templates;

/// <summary>
/// A <see cref="TemplateRef"/> whose template has a <typeparamref name="T"/> on its root (checked at load time);
/// instantiating gives that component.
/// </summary>
public sealed class TemplateRef<T> : TemplateRef
    where T : Component
{
    internal TemplateRef(TemplateLibrary library, string name)
        : base(library, name)
    {
    }

    /// <summary>The <typeparamref name="T"/> of the kept detached copy, for reading the template's values (see <see cref="TemplateRef.PrototypeObject"/>).</summary>
    public T Prototype => Root(PrototypeObject);

    /// <summary>Places a copy as a root of <paramref name="scene"/> at a world pose and returns its <typeparamref name="T"/>.</summary>
    public new T Instantiate(Scene scene, Vector3 position, Quaternion rotation, bool? active = null) =>
        Root(base.Instantiate(scene, position, rotation, active));

    /// <summary>Places a copy under <paramref name="parent"/> at a world pose and returns its <typeparamref name="T"/>.</summary>
    public new T Instantiate(Transform parent, Vector3 position, Quaternion rotation, bool? active = null) =>
        Root(base.Instantiate(parent, position, rotation, active));

    /// <summary>Places a copy under <paramref name="parent"/> with the template's local pose and returns its <typeparamref name="T"/>.</summary>
    public new T Instantiate(Transform parent, bool? active = null) => Root(base.Instantiate(parent, active));

    private T Root(GameObject go) =>
        go.GetComponent<T>() ?? throw new TemplateException("template " + Name + " has no " + typeof(T).Name + " on its root");
}
