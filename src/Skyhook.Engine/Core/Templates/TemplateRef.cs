using System.Numerics;

namespace Skyhook.Engine.Core.Templates;

/// <summary>
/// Names a template to instantiate later: the value of a field such as a hook pack's hook or a coin prefab. In a
/// template it is written as the template's name; an unknown name is an error at load time.
/// </summary>
/// <remarks>Templates are the game's only way to copy objects at run time: every copy is built afresh from the template's data.</remarks>
public class TemplateRef
{
    internal TemplateRef(TemplateLibrary library, string name)
    {
        Library = library;
        Name = name;
    }

    /// <summary>The template's name (its file name without extension).</summary>
    public string Name { get; }

    /// <summary>The library the template comes from.</summary>
    public TemplateLibrary Library { get; }

    /// <summary>
    /// A detached copy built once and kept, for reading the template's values without placing a copy (a phase
    /// asking an item template for its weight). It never wakes; treat it as read-only.
    /// </summary>
    public GameObject PrototypeObject => Library.Prototype(Name);

    /// <summary>Places a copy as a root of <paramref name="scene"/> at a world pose; see <see cref="TemplateLibrary.Instantiate(string, Scene, Vector3, Quaternion, bool?)"/>.</summary>
    public GameObject Instantiate(Scene scene, Vector3 position, Quaternion rotation, bool? active = null) =>
        Library.Instantiate(Name, scene, position, rotation, active);

    /// <summary>Places a copy under <paramref name="parent"/> at a world pose.</summary>
    public GameObject Instantiate(Transform parent, Vector3 position, Quaternion rotation, bool? active = null) =>
        Library.Instantiate(Name, parent, position, rotation, active);

    /// <summary>Places a copy under <paramref name="parent"/> with the template's own local pose.</summary>
    public GameObject Instantiate(Transform parent, bool? active = null) => Library.Instantiate(Name, parent, active);

    /// <summary>Builds a copy that is not in any scene (it wakes when placed in one).</summary>
    public GameObject InstantiateDetached() => Library.InstantiateDetached(Name);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
