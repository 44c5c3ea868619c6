using System.Numerics;
using System.Reflection;

namespace Skyhook.Engine.Core.Templates;

/// <summary>
/// The game's templates: JSON files of object trees found under a content folder, looked up by name (the file
/// name without extension), parsed once and instantiated on demand.
/// </summary>
/// <remarks>
/// <para>A template file holds one object node:</para>
/// <code>
/// {
///   "name": "Crate", "layer": "Pickable", "tag": "Untagged", "active": true,
///   "transform": { "position": [0, 1, 0], "rotation": [0, 90, 0], "scale": 1.5 },
///   "components": [ { "type": "HookingObject", "enabled": true, "objectWeight": 20, "lid": "#Lid" } ],
///   "children": [
///     { "name": "Lid", "components": [ ... ] },
///     { "template": "Coin", "name": "Coin1", "transform": { "position": [1, 0, 0] },
///       "overrides": { "": { "components": { "CoinBehaviour": { "value": 5 } } }, "Glow": { "active": false } } }
///   ]
/// }
/// </code>
/// <para>Components are named by simple class name among the registered assemblies (<see cref="RegisterAssembly"/>);
/// their keys are the game's field names (public fields and settable properties) except "type" and "enabled".
/// Values: numbers, bools, strings, enum names, [x, y(, z(, w))] vectors, quaternions as [x, y, z] Euler degrees,
/// colours as "#RRGGBB", "#RRGGBBAA" or [r, g, b(, a)], arrays and lists, nested plain objects,
/// references to objects of the same file as "#path/from/root" ("#" is the root) or {"ref": path, "component": type},
/// template names for <see cref="TemplateRef"/> fields, and names of shared objects (materials, sounds) for the
/// types given to <see cref="AddNamedValues"/>. "#path" references always start at the root of the
/// file they are written in; override paths start at the root of the referenced template.</para>
/// <para>Loading is strict: an unknown key, component, field, layer, tag, template or path is an error naming the
/// file and the JSON path ("content/phases/X_1A.json: $.children[2].components[0].objectWeight: unknown field").
/// Main thread only.</para>
/// </remarks>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplateDefinition> _loaded = new(StringComparer.Ordinal);
    private readonly List<TemplateError> _libraryErrors = new();
    private readonly List<string> _loading = new();
    private readonly Queue<(TemplateDefinition Def, string JsonPath, string Template, Type Component)> _pendingChecks = new();
    private readonly Dictionary<(string, Type), TemplateRef> _refs = new();
    private readonly Dictionary<string, GameObject> _prototypes = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<string, object?>> _named = new();
    private bool _checking;

    /// <summary>
    /// Creates an empty library (add templates with <see cref="AddFolder"/> or <see cref="Add"/>) whose templates
    /// name the layers of <paramref name="layers"/> and the tags of <paramref name="tags"/> (the engine's own when
    /// not given).
    /// </summary>
    public TemplateLibrary(LayerTable? layers = null, TagTable? tags = null)
    {
        Layers = layers ?? LayerTable.Default;
        Tags = tags ?? TagTable.Default;
    }

    /// <summary>Creates a library of every template under <paramref name="folder"/>, naming the given layers and tags.</summary>
    public TemplateLibrary(string folder, LayerTable? layers = null, TagTable? tags = null)
        : this(layers, tags)
    {
        AddFolder(folder);
    }

    /// <summary>The layers templates may name; any other is an error of the file.</summary>
    public LayerTable Layers { get; }

    /// <summary>The tags templates may give; any other is an error of the file.</summary>
    public TagTable Tags { get; }

    /// <summary>The names of every template.</summary>
    public IReadOnlyCollection<string> Names => _entries.Keys;

    /// <summary>
    /// Makes the public component types of <paramref name="assembly"/> known to templates by simple class name.
    /// Registering twice is harmless; two types of the same simple name are an error.
    /// </summary>
    /// <exception cref="InvalidOperationException">Another registered component type has the same simple name.</exception>
    public static void RegisterAssembly(Assembly assembly) => ComponentRegistry.RegisterAssembly(assembly);

    /// <summary>Makes one component type known to templates (of any visibility, e.g. a test's own).</summary>
    /// <exception cref="InvalidOperationException">Another registered component type has the same simple name.</exception>
    public static void RegisterComponentType(Type type) => ComponentRegistry.RegisterType(type);

    /// <summary>
    /// Adds every *.json file under <paramref name="folder"/> (recursively). Errors name the files from the folder's
    /// own name on ("content/phases/X_1A.json"). Two files with the same name are an error of that name.
    /// </summary>
    public void AddFolder(string folder)
    {
        var root = Path.GetFullPath(folder);
        string label = Path.GetFileName(root.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        var files = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            string dir = Path.GetDirectoryName(relative)?.Replace('\\', '/') ?? string.Empty;
            AddEntry(new Entry(Path.GetFileNameWithoutExtension(file), label + "/" + relative, dir, file, null));
        }
    }

    /// <summary>Adds a template from text (built in code or in a test); <paramref name="file"/> is how errors name it.</summary>
    public void Add(string name, string json, string? file = null, string folder = "")
    {
        AddEntry(new Entry(name, file ?? name + ".json", folder, null, json));
    }

    /// <summary>
    /// Lets fields of type <typeparamref name="T"/> (a material, a sound, a font) be written as a name that
    /// <paramref name="resolve"/> turns into the shared object; a name it returns null for is an error. Add these
    /// before the templates that use them are first read.
    /// </summary>
    public void AddNamedValues<T>(Func<string, T?> resolve) where T : class => _named[typeof(T)] = resolve;

    /// <summary>True when a template of that name exists (loaded or not).</summary>
    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>Adds to <paramref name="results"/> the names of the templates in <paramref name="folder"/> ("phases") and below it, sorted.</summary>
    public void GetNames(List<string> results, string folder)
    {
        var found = new List<string>();
        foreach (var entry in _entries.Values)
        {
            if (entry.Folder == folder || entry.Folder.StartsWith(folder + "/", StringComparison.Ordinal))
                found.Add(entry.Name);
        }
        found.Sort(StringComparer.Ordinal);
        results.AddRange(found);
    }

    /// <summary>The template <paramref name="name"/>, loaded and checked.</summary>
    /// <exception cref="TemplateException">It does not exist or has faults (every one is listed).</exception>
    public TemplateRef Get(string name)
    {
        Require(name);
        return RefFor(name, typeof(TemplateRef));
    }

    /// <summary>The template <paramref name="name"/>, which must have a <typeparamref name="T"/> on its root.</summary>
    /// <exception cref="TemplateException">It does not exist, has faults or lacks the component.</exception>
    public TemplateRef<T> Get<T>(string name) where T : Component
    {
        var def = Require(name);
        if (!TemplateShape.HasComponent(def.Root!, typeof(T)))
            throw new TemplateException(new TemplateError(def.File, "$", "no " + typeof(T).Name + " on the root"));
        return (TemplateRef<T>)RefFor(name, typeof(TemplateRef<T>));
    }

    /// <summary>
    /// Builds a copy of <paramref name="name"/> and places it as a root of <paramref name="scene"/> at the world pose
    /// given (the template's own scale is kept). Every field is set before any component wakes; then the tree comes
    /// alive at once (objects authored inactive, or all of it with <paramref name="active"/> false, stay asleep).
    /// </summary>
    public GameObject Instantiate(string name, Scene scene, Vector3 position, Quaternion rotation, bool? active = null)
    {
        var root = InstantiateDetached(name);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        if (active is { } a)
            root.SetActive(a);
        scene.Add(root);
        return root;
    }

    /// <summary>Builds a copy and places it as a root of <paramref name="scene"/> with the template's own pose.</summary>
    public GameObject Instantiate(string name, Scene scene, bool? active = null)
    {
        var root = InstantiateDetached(name);
        if (active is { } a)
            root.SetActive(a);
        scene.Add(root);
        return root;
    }

    /// <summary>Builds a copy and places it under <paramref name="parent"/> at the world pose given (the template's local scale is kept).</summary>
    public GameObject Instantiate(string name, Transform parent, Vector3 position, Quaternion rotation, bool? active = null)
    {
        var root = InstantiateDetached(name);
        // Set the local pose before parenting, so that Awake already sees the final pose.
        root.Transform.LocalPosition = parent.InverseTransformPoint(position);
        root.Transform.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation;
        if (active is { } a)
            root.SetActive(a);
        root.Transform.SetParent(parent, worldPositionStays: false);
        return root;
    }

    /// <summary>Builds a copy and places it under <paramref name="parent"/> with the template's own local pose.</summary>
    public GameObject Instantiate(string name, Transform parent, bool? active = null)
    {
        var root = InstantiateDetached(name);
        if (active is { } a)
            root.SetActive(a);
        root.Transform.SetParent(parent, worldPositionStays: false);
        return root;
    }

    /// <summary>Builds a copy that is in no scene; nothing wakes until it is placed in one.</summary>
    /// <exception cref="TemplateException">The template does not exist or has faults, or a value could not be set.</exception>
    public GameObject InstantiateDetached(string name) => TemplateInstantiator.Build(Require(name));

    /// <summary>
    /// Loads every template and builds each once, detached, then destroys it; returns every fault found (an empty
    /// list when all is well). The content test calls this.
    /// </summary>
    public IReadOnlyList<TemplateError> Validate()
    {
        var errors = new List<TemplateError>(_libraryErrors);
        var names = new List<string>(_entries.Keys);
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names)
            Load(name);
        foreach (var name in names)
        {
            var def = _loaded[name];
            if (def.Errors.Count > 0)
            {
                errors.AddRange(def.Errors);
                continue;
            }
            try
            {
                TemplateInstantiator.Build(def).Destroy();
            }
            catch (TemplateException e)
            {
                errors.AddRange(e.Errors);
            }
            catch (Exception e)
            {
                errors.Add(new TemplateError(def.File, "$", "building it failed: " + e.GetType().Name + ": " + e.Message));
            }
        }
        return errors;
    }

    /// <summary>How names of <paramref name="type"/> are resolved, or null.</summary>
    internal Func<string, object?>? NamedValues(Type type) => _named.TryGetValue(type, out var resolve) ? resolve : null;

    /// <summary>The detached copy kept for reading a template's values.</summary>
    internal GameObject Prototype(string name)
    {
        if (!_prototypes.TryGetValue(name, out var go))
        {
            go = InstantiateDetached(name);
            _prototypes[name] = go;
        }
        return go;
    }

    /// <summary>The one reference object of this library for <paramref name="name"/> as <paramref name="refType"/>.</summary>
    internal TemplateRef RefFor(string name, Type refType)
    {
        if (!_refs.TryGetValue((name, refType), out var r))
        {
            r = refType == typeof(TemplateRef)
                ? new TemplateRef(this, name)
                : (TemplateRef)Activator.CreateInstance(refType, BindingFlags.Instance | BindingFlags.NonPublic, null, [this, name], null)!;
            _refs[(name, refType)] = r;
        }
        return r;
    }

    private TemplateDefinition Require(string name)
    {
        if (!_entries.ContainsKey(name))
            throw new TemplateException(new TemplateError("(templates)", "$", "unknown template \"" + name + "\""));
        var def = Load(name);
        if (def.Errors.Count > 0)
            throw new TemplateException(def.Errors);
        return def;
    }

    private void AddEntry(Entry entry)
    {
        if (_entries.TryGetValue(entry.Name, out var other))
        {
            _libraryErrors.Add(new TemplateError(entry.File, "$", "another template has the name \"" + entry.Name + "\": " + other.File));
            other.Duplicate = entry.File;
            return;
        }
        _entries[entry.Name] = entry;
    }

    private TemplateDefinition Load(string name)
    {
        if (_loaded.TryGetValue(name, out var def))
        {
            // A template that failed is read again once more component types are known (the game registers its
            // assembly when its scene is built, which may be after something asked for a template).
            if (def.Errors.Count == 0 || def.RegistryVersion == ComponentRegistry.Version || _loading.Contains(name))
                return def;
            _loaded.Remove(name);
        }
        var entry = _entries[name];
        def = new TemplateDefinition(name, entry.File);
        _loaded[name] = def;
        if (entry.Duplicate is { } duplicate)
            def.Error("$", "another template has the name \"" + name + "\": " + duplicate);
        string? json = entry.Json;
        if (json is null)
        {
            try
            {
                json = File.ReadAllText(entry.FullPath!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                def.Error("$", "cannot be read: " + e.Message);
                return def;
            }
        }
        _loading.Add(name);
        try
        {
            var parser = TemplateParser.Parse(this, def, json);
            if (def.Root is not null)
                Link(def, def.Root);
            foreach (var check in parser.TypedTemplateChecks)
                _pendingChecks.Enqueue((def, check.JsonPath, check.Template, check.Component));
        }
        finally
        {
            _loading.RemoveAt(_loading.Count - 1);
        }
        if (_loading.Count == 0)
            RunPendingChecks();
        return def;
    }

    /// <summary>Loads the templates a file refers to and checks its override and "#path" references against them.</summary>
    private void Link(TemplateDefinition def, TemplateNode root)
    {
        LinkNode(def, root);
        foreach (var r in def.References)
        {
            var target = TemplateShape.Find(root, r.Path);
            if (target is null)
                def.Error(r.JsonPath, "no object at \"#" + r.Path + "\"");
            else if (r.WantedComponent is { } wanted && !TemplateShape.HasComponent(target, wanted))
                def.Error(r.JsonPath, "no " + wanted.Name + " on \"#" + r.Path + "\"");
        }
    }

    private void LinkNode(TemplateDefinition def, TemplateNode node)
    {
        if (node.TemplateName is { } name)
        {
            string at = TemplateParser.Child(node.JsonPath, "template");
            if (!_entries.ContainsKey(name))
            {
                def.Error(at, "unknown template \"" + name + "\"");
            }
            else if (_loading.Contains(name))
            {
                def.Error(at, "template \"" + name + "\" contains itself (" + string.Join(" > ", _loading) + " > " + name + ")");
            }
            else
            {
                var nested = Load(name);
                if (nested.Errors.Count > 0 || nested.Root is null)
                    def.Error(at, "template \"" + name + "\" has errors (first: " + (nested.Errors.Count > 0 ? nested.Errors[0].ToString() : "no root") + ")");
                else
                    node.Template = nested;
            }
            if (node.Template is { } linked)
            {
                foreach (var o in node.Overrides)
                {
                    var target = TemplateShape.Find(linked.Root!, o.Path);
                    if (target is null)
                    {
                        def.Error(o.JsonPath, "no object at \"" + o.Path + "\" in template \"" + name + "\"");
                        continue;
                    }
                    foreach (var c in o.Components)
                    {
                        if (!TemplateShape.HasComponent(target, c.Type))
                            def.Error(c.JsonPath, "no " + c.Type.Name + " on \"" + o.Path + "\" in template \"" + name + "\"");
                    }
                }
            }
        }
        foreach (var child in node.Children)
            LinkNode(def, child);
    }

    private void RunPendingChecks()
    {
        if (_checking)
            return;
        _checking = true;
        try
        {
            while (_pendingChecks.Count > 0)
            {
                var (def, jsonPath, template, component) = _pendingChecks.Dequeue();
                var target = Load(template);
                if (target.Errors.Count == 0 && target.Root is not null && !TemplateShape.HasComponent(target.Root, component))
                    def.Error(jsonPath, "template \"" + template + "\" has no " + component.Name + " on its root");
            }
        }
        finally
        {
            _checking = false;
        }
    }

    private sealed class Entry(string name, string file, string folder, string? fullPath, string? json)
    {
        public string Name { get; } = name;

        public string File { get; } = file;

        public string Folder { get; } = folder;

        public string? FullPath { get; } = fullPath;

        public string? Json { get; } = json;

        public string? Duplicate { get; set; }
    }
}
