/*
 * Turns the JSON text of one template into a tree of nodes, component entries and typed values
 * stored in a template definition. Parse is the way in: ParseNode calls itself for children,
 * passes components and overrides to ParseComponentFields, and that calls Convert, which picks a
 * reader by the type of the member being set. A reader that returns null has already recorded an
 * error on the shared definition, so its caller drops the value and adds no second message for it.
 * Links to objects and typed template names are not resolved here; they are gathered in the
 * definition's References and in TypedTemplateChecks while the tree is built.
 */
using System.Numerics;
using System.Text.Json;

namespace Skyhook.Engine.Core.Templates;

/// <summary>
/// Reads one template file into a <see cref="TemplateDefinition"/>, checking every key, component, field, layer,
/// tag and value against the game's types. Faults are collected with their JSON path; parsing goes on past them
/// so one pass reports them all.
/// </summary>
internal sealed class TemplateParser
{
    /// <summary>
    /// Nesting past 128 levels makes JsonDocument.Parse throw, which also bounds the recursion in
    /// ParseNode and Convert. A child object costs two levels, its "children" array and itself, so
    /// a chain of objects can be about 64 deep.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 128 };

    /// <summary>
    /// Answers what the game knows: layers, tags, template names and the types whose values are
    /// looked up by name.
    /// </summary>
    private readonly TemplateLibrary _library;
    /// <summary>
    /// Belongs to the caller and is filled in place: the root, the errors and the references end up
    /// here.
    /// </summary>
    private readonly TemplateDefinition _def;

    private TemplateParser(TemplateLibrary library, TemplateDefinition def)
    {
        _library = library;
        _def = def;
    }

    /// <summary>Typed template references to check once every template they name can be loaded: (JSON path, template, required root component).</summary>
    public List<(string JsonPath, string Template, Type Component)> TypedTemplateChecks { get; } = new();

    /// <summary>
    /// The tree goes into the definition, while the parser itself is returned so that the caller
    /// can go through TypedTemplateChecks. A Root that is not null does not mean the file was free
    /// of faults, because bad parts are left out and the rest is kept; the definition's errors tell
    /// the two apart.
    /// </summary>
    public static TemplateParser Parse(TemplateLibrary library, TemplateDefinition def, string json)
    {
        var parser = new TemplateParser(library, def);
        try
        {
            // The document is disposed at the end of this block, so nothing put into the tree may
            // hold a JsonElement. The readers copy out strings, numbers and bools instead.
            using var doc = JsonDocument.Parse(json, Options);
            // Root becomes null when the top-level value is not an object; ParseNode has then
            // reported it.
            def.Root = parser.ParseNode(doc.RootElement, "$");
        }
        catch (JsonException e)
        {
            // Covers broken syntax and too deep nesting. Both stop the parse before ParseNode
            // runs, so this is then the one error from this call and Root is not assigned.
            def.Error("$", "not valid JSON: " + e.Message);
        }
        return parser;
    }

    /// <summary>"$.a" for a plain key, "$[\"a/b\"]" for any other.</summary>
    internal static string Child(string path, string key)
    {
        // An empty key or one that starts with a digit needs the bracket form: "x2" gives $.x2,
        // but "2x" gives $["2x"].
        bool plain = key.Length > 0 && (char.IsLetter(key[0]) || key[0] == '_');
        foreach (char ch in key)
        {
            if (!char.IsLetterOrDigit(ch) && ch != '_')
            {
                plain = false;
                break;
            }
        }
        // Quotes inside the key are escaped so that the bracketed form still shows where the key
        // ends: a"b gives $["a\"b"].
        return plain ? path + "." + key : path + "[\"" + key.Replace("\"", "\\\"", StringComparison.Ordinal) + "\"]";
    }

    private static string Index(string path, int i) => path + "[" + i + "]";

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// JSON has separate kinds for true and false, so passing True here means "either bool";
    /// passing False would accept false alone. A mismatch is reported before returning, so callers
    /// just stop or skip.
    /// </summary>
    private bool Expect(JsonElement e, JsonValueKind kind, string path, string what)
    {
        if (e.ValueKind == kind || (kind == JsonValueKind.True && e.ValueKind == JsonValueKind.False))
            return true;
        _def.Error(path, "expected " + what + ", found " + Describe(e.ValueKind));
        return false;
    }

    /// <summary>The properties of an object, reporting keys written twice.</summary>
    private List<JsonProperty> Properties(JsonElement e, string path)
    {
        var list = new List<JsonProperty>();
        // Ordinal comparison makes keys case-sensitive: "Layer" and "layer" are two different
        // keys, and the first then fails as unknown rather than as a duplicate.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            // The first occurrence wins. With "tag" written as "A" and then as "B", the list holds
            // "A" and the second one gives an error. The list keeps the order of the file.
            if (!seen.Add(p.Name))
            {
                _def.Error(Child(path, p.Name), "written twice");
                continue;
            }
            list.Add(p);
        }
        return list;
    }

    /// <summary>
    /// Returns null just when the value is not an object. Any other fault leaves that one part
    /// unset and keeps the node, so faults further down the tree are still found.
    /// </summary>
    private TemplateNode? ParseNode(JsonElement e, string path)
    {
        if (!Expect(e, JsonValueKind.Object, path, "an object"))
            return null;
        var node = new TemplateNode(path);
        // Held back until the loop ends, because "overrides" may be written before "template" in
        // the file and the check below needs to know whether a template was named.
        JsonElement? overrides = null;
        string? overridesPath = null;
        foreach (var p in Properties(e, path))
        {
            string at = Child(path, p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "name":
                    if (Expect(v, JsonValueKind.String, at, "a string"))
                    {
                        string name = v.GetString()!;
                        if (name.Length == 0 || name.Contains('/', StringComparison.Ordinal))
                            _def.Error(at, "a name must be non-empty and without '/' (paths are made of names)");
                        else
                            node.Name = name;
                    }
                    break;
                case "template":
                    // Stores the name without asking the library whether such a template exists;
                    // node.Template stays null until it is linked.
                    if (Expect(v, JsonValueKind.String, at, "a template name"))
                        node.TemplateName = v.GetString();
                    break;
                case "overrides":
                    overrides = v;
                    overridesPath = at;
                    break;
                case "components":
                    if (!Expect(v, JsonValueKind.Array, at, "an array"))
                        break;
                    int ci = 0;
                    foreach (var c in v.EnumerateArray())
                    {
                        // The index advances even when the component is rejected, so paths count
                        // positions in the file, not in node.Components. If element 0 fails,
                        // element 1 is still reported as components[1] although it is stored
                        // first.
                        var component = ParseComponent(c, Index(at, ci++));
                        if (component is not null)
                            node.Components.Add(component);
                    }
                    break;
                case "children":
                    if (!Expect(v, JsonValueKind.Array, at, "an array"))
                        break;
                    int ni = 0;
                    foreach (var c in v.EnumerateArray())
                    {
                        // Recursion into the child. As with components, the index counts rejected
                        // children too, so that the paths match the file.
                        var child = ParseNode(c, Index(at, ni++));
                        if (child is not null)
                            node.Children.Add(child);
                    }
                    break;
                default:
                    if (!ParseSetting(p.Name, v, at, node.Settings))
                        _def.Error(at, "unknown key");
                    break;
            }
        }
        // A JSON null is still a JsonElement, so "overrides": null enters this block and is
        // reported as a wrong kind, unlike a key that was left out.
        if (overrides is { } o)
        {
            if (node.TemplateName is null)
                _def.Error(overridesPath!, "overrides need a \"template\" to override");
            else
                ParseOverrides(o, overridesPath!, node);
        }
        return node;
    }

    /// <summary>The object-level keys shared by nodes and overrides; false for a key that is none of them.</summary>
    private bool ParseSetting(string key, JsonElement v, string at, ObjectSettings settings)
    {
        // A recognised key returns true even when its value is rejected, so the caller does not
        // add "unknown key" to the error already given. The setting is then left unassigned.
        switch (key)
        {
            case "layer":
                if (Expect(v, JsonValueKind.String, at, "a layer name"))
                {
                    string name = v.GetString()!;
                    int layer = _library.Layers.NameToLayer(name);
                    // A negative number is how the lookup says the name is unknown; 0 is accepted
                    // as a layer.
                    if (layer < 0)
                        _def.Error(at, "unknown layer \"" + name + "\"");
                    else
                        settings.Layer = layer;
                }
                return true;
            case "tag":
                if (Expect(v, JsonValueKind.String, at, "a tag"))
                {
                    string tag = v.GetString()!;
                    if (!_library.Tags.IsKnown(tag))
                        _def.Error(at, "unknown tag \"" + tag + "\"");
                    else
                        settings.Tag = tag;
                }
                return true;
            case "active":
                if (Expect(v, JsonValueKind.True, at, "a bool"))
                    settings.Active = v.GetBoolean();
                return true;
            case "transform":
                ParseTransform(v, at, settings);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The three parts are read independently: a key that is missing or faulty leaves its setting
    /// untouched while the others still apply.
    /// </summary>
    private void ParseTransform(JsonElement e, string path, ObjectSettings settings)
    {
        if (!Expect(e, JsonValueKind.Object, path, "an object"))
            return;
        foreach (var p in Properties(e, path))
        {
            string at = Child(path, p.Name);
            switch (p.Name)
            {
                case "position":
                    if (ReadFloats(p.Value, at, 3, 3) is { } pos)
                        settings.Position = new Vector3(pos[0], pos[1], pos[2]);
                    break;
                case "rotation":
                    // Kept as the three numbers in the file. Quaternion fields differ: Convert
                    // turns their three numbers into a quaternion straight away.
                    if (ReadFloats(p.Value, at, 3, 3) is { } rot)
                        settings.Rotation = new Vector3(rot[0], rot[1], rot[2]);
                    break;
                case "scale":
                    // A single number scales evenly, so 2 becomes (2, 2, 2). Anything else has to
                    // be an array of three numbers.
                    if (p.Value.ValueKind == JsonValueKind.Number)
                    {
                        if (ReadFloat(p.Value, at) is { } s)
                            settings.Scale = new Vector3(s);
                    }
                    else if (ReadFloats(p.Value, at, 3, 3) is { } scale)
                    {
                        settings.Scale = new Vector3(scale[0], scale[1], scale[2]);
                    }
                    break;
                default:
                    _def.Error(at, "unknown key");
                    break;
            }
        }
    }

    private ComponentEntry? ParseComponent(JsonElement e, string path)
    {
        if (!Expect(e, JsonValueKind.Object, path, "an object"))
            return null;
        var props = Properties(e, path);
        // The type is looked up in a pass of its own because "type" may stand after the fields,
        // and fields cannot be checked until the component's members are known.
        Type? type = null;
        foreach (var p in props)
        {
            if (p.Name == "type")
                type = ComponentType(p.Value, Child(path, "type"));
        }
        if (type is null)
        {
            // A null type has two causes. If the key was there, ComponentType has reported the bad
            // value; just the missing key still needs a message.
            if (!props.Exists(static p => p.Name == "type"))
                _def.Error(path, "a component needs a \"type\"");
            return null;
        }
        var entry = new ComponentEntry(type, path);
        ParseComponentFields(props, path, entry, allowType: true);
        return entry;
    }

    private Type? ComponentType(JsonElement v, string at)
    {
        if (!Expect(v, JsonValueKind.String, at, "a component type name"))
            return null;
        string name = v.GetString()!;
        var type = ComponentRegistry.Find(name);
        if (type is null)
            _def.Error(at, "unknown component \"" + name + "\"");
        return type;
    }

    /// <summary>
    /// Used by component lists and by overrides. In a list, "type" names the component and is
    /// skipped when allowType is true. In an override the component's name is the key above the
    /// fields, so a "type" key there is treated as an ordinary field name.
    /// </summary>
    private void ParseComponentFields(List<JsonProperty> props, string path, ComponentEntry entry, bool allowType)
    {
        var members = TemplateMembers.Of(entry.Type);
        foreach (var p in props)
        {
            string at = Child(path, p.Name);
            if (p.Name == "type" && allowType)
                continue;
            // Needs its own branch because TemplateMembers leaves out what Component declares, so
            // the lookup below would not find it there.
            if (p.Name == "enabled")
            {
                if (Expect(p.Value, JsonValueKind.True, at, "a bool"))
                    entry.Enabled = p.Value.GetBoolean();
                continue;
            }
            if (!members.TryGetValue(p.Name, out var member))
            {
                _def.Error(at, "unknown field");
                continue;
            }
            // A null result means the value was rejected. A null written in the JSON arrives as a
            // ConstantValue holding null, so it is added to the fields and does clear the member.
            var value = Convert(p.Value, member.Type, at);
            if (value is not null)
                entry.Fields.Add(new FieldEntry(member, value, at));
        }
    }

    private void ParseOverrides(JsonElement e, string path, TemplateNode node)
    {
        if (!Expect(e, JsonValueKind.Object, path, "an object of paths"))
            return;
        foreach (var p in Properties(e, path))
        {
            string at = Child(path, p.Name);
            if (!Expect(p.Value, JsonValueKind.Object, at, "an object"))
                continue;
            // The leading '#' is optional, so "#Hull/Gun" and "Hull/Gun" give the same path. Both
            // "." and "#." end up as the empty path.
            string target = p.Name.StartsWith('#') ? p.Name[1..] : p.Name;
            if (target == ".")
                target = string.Empty;
            // The path is stored as text and not compared with the referenced template, so a path
            // that matches no object gets no error from this method.
            var o = new TemplateOverride(target, at);
            foreach (var q in Properties(p.Value, at))
            {
                string qAt = Child(at, q.Name);
                if (q.Name == "components")
                {
                    if (!Expect(q.Value, JsonValueKind.Object, qAt, "an object of component types"))
                        continue;
                    // Components are an object keyed by type name here, not an array as in a node,
                    // and Properties refuses a repeated key, so an override can list each name
                    // once.
                    foreach (var c in Properties(q.Value, qAt))
                    {
                        string cAt = Child(qAt, c.Name);
                        var type = ComponentRegistry.Find(c.Name);
                        if (type is null)
                        {
                            _def.Error(cAt, "unknown component \"" + c.Name + "\"");
                            continue;
                        }
                        if (!Expect(c.Value, JsonValueKind.Object, cAt, "an object of fields"))
                            continue;
                        var entry = new ComponentEntry(type, cAt);
                        ParseComponentFields(Properties(c.Value, cAt), cAt, entry, allowType: false);
                        o.Components.Add(entry);
                    }
                }
                else if (!ParseSetting(q.Name, q.Value, qAt, o.Settings))
                {
                    // Overrides take "components" and the keys of ParseSetting. Other node keys,
                    // such as "name" or "children", end up here.
                    _def.Error(qAt, "unknown key");
                }
            }
            node.Overrides.Add(o);
        }
    }

    /// <summary>Turns a JSON value into a value of <paramref name="type"/>, or reports why it cannot and returns null.</summary>
    private TemplateValue? Convert(JsonElement e, Type type, string path)
    {
        // The order of the tests below matters, since a type can satisfy several of them and the
        // first match decides how the JSON is read.
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Reference types and nullable value types accept null: an int? field takes it, an int
            // field reports it. The null is wrapped in a ConstantValue because a bare null return
            // means failure.
            if (!type.IsValueType || underlying is not null)
                return new ConstantValue(null);
            _def.Error(path, "null is not a " + type.Name);
            return null;
        }
        // From here an int? is read like an int. Reflection accepts the boxed int when it sets the
        // nullable member.
        if (underlying is not null)
            type = underlying;
        // Comes before the built-in readers, so a type the library can look up by name is read
        // from a string even if a later branch could also handle it.
        if (_library.NamedValues(type) is { } resolve)
            return ReadNamed(e, type, resolve, path);

        if (type == typeof(string))
            return Expect(e, JsonValueKind.String, path, "a string") ? new ConstantValue(e.GetString()) : null;
        if (type == typeof(bool))
            return Expect(e, JsonValueKind.True, path, "a bool") ? new ConstantValue(e.GetBoolean()) : null;
        if (type == typeof(float))
            return ReadFloat(e, path) is { } f ? new ConstantValue(f) : null;
        if (type == typeof(double))
            return Expect(e, JsonValueKind.Number, path, "a number") ? new ConstantValue(e.GetDouble()) : null;
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint))
            return ReadInteger(e, type, path);
        if (type.IsEnum)
            return ReadEnum(e, type, path);
        if (type == typeof(Vector2))
            return ReadFloats(e, path, 2, 2) is { } v2 ? new ConstantValue(new Vector2(v2[0], v2[1])) : null;
        if (type == typeof(Vector3))
            return ReadFloats(e, path, 3, 3) is { } v3 ? new ConstantValue(new Vector3(v3[0], v3[1], v3[2])) : null;
        if (type == typeof(Vector4))
            return ReadFloats(e, path, 4, 4) is { } v4 ? new ConstantValue(new Vector4(v4[0], v4[1], v4[2], v4[3])) : null;
        // Written as three Euler angles in degrees, not as four quaternion components.
        if (type == typeof(Quaternion))
            return ReadFloats(e, path, 3, 3) is { } q ? new ConstantValue(MathUtil.FromEulerDegrees(new Vector3(q[0], q[1], q[2]))) : null;
        if (type == typeof(ColorF))
            return ReadColor(e, path) is { } c ? new ConstantValue(c) : null;
        if (type == typeof(System.Drawing.Color))
        {
            if (ReadColor(e, path) is not { } c)
                return null;
            // Maps 0 to 1 onto 0 to 255 and clamps first, because FromArgb throws outside that
            // range: 0.5 gives 127.5 and rounds to 128, and 1.2 gives 255.
            static int Byte(float x) => (int)MathF.Round(Math.Clamp(x, 0f, 1f) * 255f);
            return new ConstantValue(System.Drawing.Color.FromArgb(Byte(c.A), Byte(c.R), Byte(c.G), Byte(c.B)));
        }
        if (typeof(TemplateRef).IsAssignableFrom(type))
            return ReadTemplateRef(e, type, path);
        // Takes in interface types of any kind, so a field declared as IReadOnlyList<int> is read
        // as a reference and refuses a JSON array, whereas List<int> is read as a list below.
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface)
            return ReadReference(e, type, path);
        // Nested arrays such as int[][] work through recursion. An int[,] has rank 2, is refused
        // by IsPlainObject as well and ends in the error at the bottom.
        if (type.IsArray && type.GetArrayRank() == 1)
            return ReadItems(e, type.GetElementType()!, path) is { } items ? new ArrayValue(type.GetElementType()!, items) : null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadItems(e, type.GetGenericArguments()[0], path) is { } list ? new ListValue(type, list) : null;
        if (IsPlainObject(type))
            return ReadObject(e, type, path);
        _def.Error(path, "a field of type " + type.Name + " cannot be set from a template");
        return null;
    }

    private static bool IsPlainObject(Type type)
    {
        // Keeps out types that reading member by member would not fill properly. Primitives
        // without a reader above, such as char or ulong, and collections such as Dictionary or
        // HashSet therefore get the "cannot be set" error.
        if (type.IsPrimitive || type.IsAbstract || type.IsInterface || typeof(Delegate).IsAssignableFrom(type)
            || typeof(System.Collections.IEnumerable).IsAssignableFrom(type) || type == typeof(object) || type.ContainsGenericParameters)
            return false;
        // A struct can be created without a declared constructor; a class needs one without
        // parameters, which may be private.
        return type.IsValueType || type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }

    private TemplateValue? ReadObject(JsonElement e, Type type, string path)
    {
        if (!Expect(e, JsonValueKind.Object, path, "an object"))
            return null;
        var members = TemplateMembers.Of(type);
        var fields = new List<FieldEntry>();
        // ReadReference appends to this list from any depth, so comparing the count before and
        // after shows whether something inside this object is a reference, even one nested in a
        // list or another object.
        int referencesBefore = _def.References.Count;
        foreach (var p in Properties(e, path))
        {
            string at = Child(path, p.Name);
            if (!members.TryGetValue(p.Name, out var member))
            {
                _def.Error(at, "unknown field");
                continue;
            }
            var value = Convert(p.Value, member.Type, at);
            if (value is not null)
                fields.Add(new FieldEntry(member, value, at));
        }
        // If the count was 4 before the fields and is 5 now, a struct is rejected as a whole; a
        // class with the same content is accepted.
        if (type.IsValueType && _def.References.Count > referencesBefore)
        {
            _def.Error(path, "a " + type.Name + " is copied by value, so it cannot hold references to template objects; make it a class");
            return null;
        }
        // Rejected fields are simply missing from the result, so an object with one bad field is
        // still returned, unlike an array with one bad item.
        return new ObjectValue(type, fields.ToArray());
    }

    private TemplateValue[]? ReadItems(JsonElement e, Type elementType, string path)
    {
        if (!Expect(e, JsonValueKind.Array, path, "an array"))
            return null;
        var items = new List<TemplateValue>();
        // One bad item discards the whole array, since leaving it out would shift the items after
        // it. The loop still runs to the end so that faults in later items are reported too.
        bool ok = true;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var value = Convert(item, elementType, Index(path, i++));
            if (value is null)
                ok = false;
            else
                items.Add(value);
        }
        return ok ? items.ToArray() : null;
    }

    private TemplateValue? ReadTemplateRef(JsonElement e, Type type, string path)
    {
        if (!Expect(e, JsonValueKind.String, path, "a template name"))
            return null;
        string name = e.GetString()!;
        if (!_library.Contains(name))
        {
            _def.Error(path, "unknown template \"" + name + "\"");
            return null;
        }
        // Takes the first type argument as the component the template's root must have and notes
        // it for later. A non-generic reference is checked for its name alone.
        if (type.IsGenericType)
            TypedTemplateChecks.Add((path, name, type.GetGenericArguments()[0]));
        return new ConstantValue(_library.RefFor(name, type));
    }

    private TemplateValue? ReadReference(JsonElement e, Type type, string path)
    {
        string refPath;
        Type? component = null;
        // The short form requires the '#', so a plain "Hull/Gun" is reported as a string where a
        // reference was expected. In the object form the '#' of "ref" may be left out.
        if (e.ValueKind == JsonValueKind.String && e.GetString() is { } s && s.StartsWith('#'))
        {
            refPath = s[1..];
        }
        else if (e.ValueKind == JsonValueKind.Object)
        {
            string? found = null;
            foreach (var p in Properties(e, path))
            {
                string at = Child(path, p.Name);
                if (p.Name == "ref" && Expect(p.Value, JsonValueKind.String, at, "a path"))
                {
                    found = p.Value.GetString()!;
                    if (found.StartsWith('#'))
                        found = found[1..];
                }
                else if (p.Name == "component")
                {
                    component = ComponentType(p.Value, at);
                    if (component is null)
                        return null;
                }
                else if (p.Name != "ref")
                {
                    // A "ref" of the wrong kind also fails the first test, but the condition above
                    // keeps it out of here, so it is not called an unknown key as well.
                    _def.Error(at, "unknown key");
                }
            }
            if (found is null)
            {
                _def.Error(path, "a reference needs a \"ref\" path");
                return null;
            }
            refPath = found;
            if (component is not null && (type == typeof(GameObject) || type == typeof(Transform)))
            {
                _def.Error(Child(path, "component"), "a " + type.Name + " field takes an object, not a component");
                return null;
            }
            // The component may be more specific than the field: a field typed as a base class or
            // an interface can name a component that derives from or implements it, but not an
            // unrelated one.
            if (component is not null && !type.IsAssignableFrom(component))
            {
                _def.Error(Child(path, "component"), component.Name + " does not fit a field of type " + type.Name);
                return null;
            }
        }
        else
        {
            _def.Error(path, "expected a reference (\"#path/in/template\" or {\"ref\": path, \"component\": type}), found " + Describe(e.ValueKind));
            return null;
        }
        if (refPath == ".")
            refPath = string.Empty;
        // Whether the path leads to an object is not checked here. The same instance goes into the
        // tree and into References, so references can be reached without walking the tree, and
        // ReadObject relies on them being counted there.
        var value = new ReferenceValue(refPath, type, component, path);
        _def.References.Add(value);
        return value;
    }

    private TemplateValue? ReadNamed(JsonElement e, Type type, Func<string, object?> resolve, string path)
    {
        if (!Expect(e, JsonValueKind.String, path, "the name of a " + type.Name))
            return null;
        string name = e.GetString()!;
        object? value;
        try
        {
            // The lookup is a delegate from the library and may throw. Turning that into an error
            // at this path, except when memory runs out, lets the rest of the file be checked.
            value = resolve(name);
        }
        catch (Exception x) when (x is not OutOfMemoryException)
        {
            _def.Error(path, "looking up " + type.Name + " \"" + name + "\" failed: " + x.Message);
            return null;
        }
        // Null from the lookup means the name is unknown. A null written in the JSON never gets
        // this far, because Convert handles it first.
        if (value is null)
        {
            _def.Error(path, "unknown " + type.Name + " \"" + name + "\"");
            return null;
        }
        return new ConstantValue(value);
    }

    private TemplateValue? ReadInteger(JsonElement e, Type type, string path)
    {
        if (!Expect(e, JsonValueKind.Number, path, "a whole number"))
            return null;
        // Fails for fractions such as 1.5 and for numbers beyond the range of long.
        if (!e.TryGetInt64(out long n))
        {
            _def.Error(path, "expected a whole number");
            return null;
        }
        try
        {
            // Narrows to the member's exact type, as reflection needs, and throws when the number
            // does not fit: 300 for a byte or -1 for a uint. System.Convert is written in full
            // because this class has a Convert method of its own.
            return new ConstantValue(System.Convert.ChangeType(n, type, System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (OverflowException)
        {
            _def.Error(path, n + " does not fit a " + type.Name);
            return null;
        }
    }

    private TemplateValue? ReadEnum(JsonElement e, Type type, string path)
    {
        if (!Expect(e, JsonValueKind.String, path, "a name of " + type.Name))
            return null;
        string text = e.GetString()!;
        bool named = true;
        // Enum.TryParse alone would also accept digits such as "7", so each part between commas
        // must first be a defined name in the exact case. "A, B" passes when both names exist and
        // gives their combined value.
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (!Enum.IsDefined(type, part))
                named = false;
        }
        if (!named || !Enum.TryParse(type, text, ignoreCase: false, out var value))
        {
            _def.Error(path, "\"" + text + "\" is not a " + type.Name + " (one of " + string.Join(", ", Enum.GetNames(type)) + ")");
            return null;
        }
        return new ConstantValue(value);
    }

    private float? ReadFloat(JsonElement e, string path)
    {
        if (!Expect(e, JsonValueKind.Number, path, "a number"))
            return null;
        // Read as a double so that a number too large for a float can be told apart: 1e39 is a
        // valid double but above float.MaxValue, and is reported instead of turning into infinity.
        double d = e.GetDouble();
        if (!double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
        {
            _def.Error(path, "number out of range");
            return null;
        }
        return (float)d;
    }

    private float[]? ReadFloats(JsonElement e, string path, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
        {
            _def.Error(path, "expected an array of " + (min == max ? min.ToString(System.Globalization.CultureInfo.InvariantCulture) : min + " to " + max) + " numbers");
            return null;
        }
        var values = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Stops at the first bad number, so an array with two of them reports one, unlike
            // ReadItems.
            if (ReadFloat(item, Index(path, i)) is not { } f)
                return null;
            values[i++] = f;
        }
        return values;
    }

    private ColorF? ReadColor(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string text = e.GetString()!;
            if (ColorF.TryParseHex(text, out var color))
                return color;
            _def.Error(path, "\"" + text + "\" is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
            return null;
        }
        if (ReadFloats(e, path, 3, 4) is not { } c)
            return null;
        // Three numbers mean an opaque colour: [1, 0.5, 0] gets alpha 1. The components are not
        // clamped here; Convert does that just for System.Drawing.Color.
        return new ColorF(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f);
    }
}
