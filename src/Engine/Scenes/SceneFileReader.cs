using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Builds a scene from its JSON file. Objects are made inactive, given their editor values,
/// references are resolved once every object exists, values are validated, and only then do
/// the roots come alive. Anything wrong stops the load with a <see cref="SceneFileException"/>.
/// </summary>
/// <remarks>
/// File shape: { "templateFiles": [ "Lib/File.json" ], "templates": { "Name": object },
/// "objects": [ object ] }. A template file holds { "templates": ... } (and may list template files
/// of its own); it is named relative to the scene's folder and must stay inside it, so one
/// library of templates (a soldier, the player's weapons) serves several scenes. An object is
/// { "name", "tag", "layer" (number or name), "active", "position": [x,y,z], "rotation": [x,y,z] degrees,
///   "scale": [x,y,z] | n, "components": [ { "type": "Class", field: value } ],
///   "children": [ object ], "template": "Name", "overrides": { "Child/Path": object } }.
/// References: "Canvas/Panel" from the scene root (a leading "/" is allowed), "./Child" or
/// "../Sibling" from the object holding the field, "template:Name" for a template, and
/// "Path#Class" to pick a component of a given class. Assets are named by their name.
/// </remarks>
public sealed class SceneFileReader
{
    private readonly EngineInstance engine;
    private readonly string file;
    private readonly List<PendingRef> pending = new();
    private Dictionary<string, List<SceneObject>>? rootsByName;
    private readonly List<(ISceneDataCheck Data, string Path, string Field)> checks = new();
    private readonly List<(Component C, string Path)> built = new();
    private HashSet<string> includedFiles = new(StringComparer.Ordinal);
    private ParsedSceneFile? preparsed;
    private Pace pace = new(int.MaxValue);
    private Scene scene = null!;
    // Template files are named from the scene's own folder, also when one library lists another.
    private readonly string sceneFolder;

    private SceneFileReader(EngineInstance engine, string file, string? sceneFolder = null)
    {
        this.engine = engine;
        this.file = file;
        this.sceneFolder = sceneFolder ?? FolderOf(file);
    }

    /// <summary>The largest scene file read (the game's own levels are well under a megabyte).</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>The whole path of the folder a scene file lies in.</summary>
    internal static string FolderOf(string file) => Path.GetFullPath(Path.GetDirectoryName(Path.GetFullPath(file)) ?? ".");

    /// <summary>Reads and parses a scene file (no objects made yet).</summary>
    public static JsonDocument Parse(string path)
    {
        string text;
        try { text = System.Text.Encoding.UTF8.GetString(RegularFile.Read(path, MaxFileBytes)); }
        catch (Exception ex) { throw new SceneFileException(path, null, null, $"cannot be read: {ex.Message.TrimEnd('.')}"); }
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            throw new SceneFileException(path, null, null, $"is not valid JSON (line {ex.LineNumber + 1}): {ex.Message.Split('.')[0]}");
        }
    }

    /// <summary>Builds the objects of a file read beforehand with its template files into a new, not yet live scene.</summary>
    internal static (Scene Scene, List<SceneObject> Roots) Build(EngineInstance engine, Scene scene, ParsedSceneFile parsed, string file)
    {
        var roots = new List<SceneObject>();
        using var steps = BuildInSteps(engine, scene, parsed, file, int.MaxValue, roots);
        while (steps.MoveNext()) { }
        return (scene, roots);
    }

    /// <summary>
    /// Builds like <see cref="Build"/>, a part at each step: a step ends after the template or
    /// top-level object that brings the objects made in it to <paramref name="objectsPerStep"/>
    /// (so the parts, counted in objects and not in time, are the same on every run). The roots
    /// are added to <paramref name="roots"/> as they are made; a bad file throws at the step
    /// that meets the fault, and the parts built before it are simply dropped.
    /// </summary>
    internal static IEnumerator<bool> BuildInSteps(EngineInstance engine, Scene scene, ParsedSceneFile parsed, string file, int objectsPerStep, List<SceneObject> roots)
    {
        var reader = new SceneFileReader(engine, file) { scene = scene, preparsed = parsed, pace = new Pace(objectsPerStep) };
        return reader.BuildAll(parsed.Document.RootElement, roots).GetEnumerator();
    }

    /// <summary>Objects made since the last step ended, against how many a step may make.</summary>
    private sealed class Pace(int budget)
    {
        public int Made;

        /// <summary>Objects made in all, across the file and its template files.</summary>
        public int Total;

        public bool Due()
        {
            if (Made < budget) return false;
            Made = 0;
            return true;
        }
    }

    private IEnumerable<bool> BuildAll(JsonElement root, List<SceneObject> roots)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Fail(null, null, "must hold a JSON object with \"objects\"");
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("objects" or "templates" or "templateFiles" or "scene" or "comment"))
                throw Fail(null, p.Name, "is not a scene file entry (expected objects, templates, templateFiles)");

        includedFiles.Add(Path.GetFullPath(file));
        foreach (var step in BuildTemplates(root)) yield return step;

        if (root.TryGetProperty("objects", out var objects))
        {
            if (objects.ValueKind != JsonValueKind.Array) throw Fail(null, "objects", "must be an array of objects");
            foreach (var o in objects.EnumerateArray())
            {
                roots.Add(BuildObject(o, scene, null, "", building: true));
                if (pace.Due()) yield return true;
            }
        }

        FinishValues();
    }

    /// <summary>The template files a file lists (each once), then its own templates.</summary>
    private IEnumerable<bool> BuildTemplates(JsonElement root)
    {
        if (root.TryGetProperty("templateFiles", out var files))
        {
            if (files.ValueKind != JsonValueKind.Array) throw Fail(null, "templateFiles", "must be an array of file names");
            foreach (var f in files.EnumerateArray())
            {
                if (f.ValueKind != JsonValueKind.String) throw Fail(null, "templateFiles", "must be an array of file names");
                var full = TemplateFilePath(f.GetString()!);
                if (!includedFiles.Add(full)) continue;
                var ready = preparsed?.Library(full);
                using var doc = ready is null ? Parse(full) : null;
                var library = new SceneFileReader(engine, full, sceneFolder) { scene = scene, includedFiles = includedFiles, preparsed = preparsed, pace = pace };
                foreach (var step in library.BuildLibrary((ready ?? doc!).RootElement)) yield return step;
            }
        }

        if (root.TryGetProperty("templates", out var templates))
        {
            if (templates.ValueKind != JsonValueKind.Object) throw Fail(null, "templates", "must be an object of name: object");
            // Templates may use templates defined before them.
            foreach (var t in templates.EnumerateObject())
            {
                var proto = BuildObject(t.Value, scene.TemplateHolder, null, "template:" + t.Name, building: false);
                scene.AddTemplate(t.Name, proto);
                ResolvePending();
                if (pace.Due()) yield return true;
            }
        }
    }

    private IEnumerable<bool> BuildLibrary(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Fail(null, null, "must hold a JSON object with \"templates\"");
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("templates" or "templateFiles" or "comment"))
                throw Fail(null, p.Name, "is not a template file entry (expected templates, templateFiles)");
        foreach (var step in BuildTemplates(root)) yield return step;
        FinishValues();
    }

    /// <summary>A template file named in a scene file: relative to the scene's folder, never outside it.</summary>
    private string TemplateFilePath(string name) =>
        TemplateFileProblem(sceneFolder, name, out var full) is { } problem ? throw Fail(null, "templateFiles", problem) : full;

    /// <summary>The full path of a template file named in a scene of this folder, or null when the name is not one that may be read.</summary>
    internal static string? TemplateFileIn(string folder, string name) =>
        TemplateFileProblem(folder, name, out var full) is null ? full : null;

    /// <summary>What keeps a named template file from being used, or null (and its whole path) when nothing does.</summary>
    private static string? TemplateFileProblem(string folder, string name, out string full)
    {
        full = "";
        if (name.Length == 0 || Path.IsPathRooted(name)) return $"'{name}' must be a file name relative to the scene's folder";
        full = Path.GetFullPath(Path.Combine(folder, name));
        if (!IsInside(folder, full)) return $"'{name}' lies outside the scene's folder";
        return File.Exists(full) ? null : $"names a file that does not exist: '{name}'";
    }

    private static bool IsInside(string folder, string full) => full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>References resolved, plain data checked, then every built component validates its values.</summary>
    private void FinishValues()
    {
        ResolvePending();
        foreach (var (data, path, field) in checks)
        {
            var problem = data.Check();
            if (problem is not null) throw Fail(path, field, problem);
        }
        foreach (var (c, path) in built)
        {
            if (!c.TypeInfo.HasValidateValues) continue;
            try { c.OnValidateValues(); }
            catch (Exception ex) { throw Fail(path, c.GetType().Name, $"rejected its values: {ex.Message}"); }
        }
    }

    private SceneObject BuildObject(JsonElement e, Scene into, Transform? parent, string parentPath, bool building)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(parentPath, null, "an object entry must be a JSON object");
        string name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        string path = parent is null ? (into.IsPrototypeHolder ? parentPath : "/" + name) : parentPath + "/" + name;

        SceneObject obj;
        if (e.TryGetProperty("template", out var tpl))
        {
            var tname = tpl.ValueKind == JsonValueKind.String ? tpl.GetString()! : throw Fail(path, "template", "must be a template name");
            var proto = scene.Template(tname) ?? throw Fail(path, "template", $"names an unknown template '{tname}'");
            obj = ObjectCopier.Copy(proto, into);
            Made(CountOf(obj), path);
            if (!building) obj.Building = false;
            if (name.Length == 0)
            {
                name = obj.Name;
                path = parent is null ? (into.IsPrototypeHolder ? parentPath : "/" + name) : parentPath + "/" + name;
            }
            RegisterCopiedComponents(obj, path);
        }
        else
        {
            if (name.Length == 0) throw Fail(path, "name", "every object needs a name");
            obj = new SceneObject(name, into, activeSelf: true, building: building && parent is null);
            Made(1, path);
        }
        obj.Name = name;
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        ApplyObjectValues(obj, e, path);
        return obj;
    }

    /// <summary>Counts objects made, and refuses a file that asks for more than a scene may hold.</summary>
    private void Made(int objects, string path)
    {
        pace.Made += objects;
        pace.Total += objects;
        if (pace.Total > engine.Scenes.MaxObjects)
            throw Fail(path, null, $"the scene asks for more than {engine.Scenes.MaxObjects} objects (templates and their copies counted), more than a level may hold");
    }

    private static int CountOf(SceneObject o)
    {
        int n = 1;
        foreach (var child in o.Transform.Children) n += CountOf(child.SceneObject);
        return n;
    }

    private void RegisterCopiedComponents(SceneObject obj, string path)
    {
        foreach (var c in obj.Components) built.Add((c, path));
        foreach (var child in obj.Transform.Children) RegisterCopiedComponents(child.SceneObject, path + "/" + child.Name);
    }

    private void ApplyObjectValues(SceneObject obj, JsonElement e, string path)
    {
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "name": case "template": case "comment": break;
                case "tag": obj.Tag = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(path, "tag", "must be a string"); break;
                case "layer":
                    obj.Layer = ReadLayer(v, path);
                    break;
                case "active":
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(path, "active", "must be true or false");
                    obj.SetActive(v.GetBoolean());
                    break;
                case "position":
                    var position = (Vector3)ReadValue(v, typeof(Vector3), path, "position", obj)!;
                    CheckRange(position, -SceneLimits.MaxCoordinate, SceneLimits.MaxCoordinate, path, "position");
                    obj.Transform.LocalPosition = position;
                    break;
                case "rotation": obj.Transform.LocalEulerAngles = (Vector3)ReadValue(v, typeof(Vector3), path, "rotation", obj)!; break;
                case "scale":
                    var scale = v.ValueKind == JsonValueKind.Number ? new Vector3(Finite(v, path, "scale")) : (Vector3)ReadValue(v, typeof(Vector3), path, "scale", obj)!;
                    CheckRange(scale, -SceneLimits.MaxScale, SceneLimits.MaxScale, path, "scale");
                    obj.Transform.LocalScale = scale;
                    break;
                case "components":
                    if (v.ValueKind != JsonValueKind.Array) throw Fail(path, "components", "must be an array");
                    var seenOfType = new Dictionary<Type, int>();
                    foreach (var ce in v.EnumerateArray()) ApplyComponent(obj, ce, path, seenOfType);
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array) throw Fail(path, "children", "must be an array");
                    foreach (var ch in v.EnumerateArray()) BuildObject(ch, obj.Scene, obj.Transform, path, building: false);
                    break;
                case "overrides":
                    if (v.ValueKind != JsonValueKind.Object) throw Fail(path, "overrides", "must map child paths to object values");
                    foreach (var o in v.EnumerateObject())
                    {
                        var target = obj.Transform.Find(o.Name) ?? throw Fail(path, "overrides", $"has no child '{o.Name}'");
                        ApplyObjectValues(target.SceneObject, o.Value, path + "/" + o.Name);
                    }
                    break;
                default:
                    throw Fail(path, p.Name, "is not an object entry (name, tag, layer, active, position, rotation, scale, components, children, template, overrides)");
            }
        }
    }

    private void ApplyComponent(SceneObject obj, JsonElement ce, string path, Dictionary<Type, int> seenOfType)
    {
        if (ce.ValueKind != JsonValueKind.Object || !ce.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
            throw Fail(path, "components", "each component needs a \"type\"");
        var typeName = typeEl.GetString()!;
        var type = ComponentTypes.Find(typeName) ?? throw Fail(path, typeName, $"unknown component type '{typeName}'");
        // On a template copy, values go to the component the template already has: the n-th
        // entry of a type to its n-th component of that type (an object may carry two sources).
        seenOfType.TryGetValue(type, out int nth);
        seenOfType[type] = nth + 1;
        Component? c = null;
        foreach (var existing in obj.Components)
        {
            if (existing.GetType() != type) continue;
            if (nth-- == 0)
            {
                c = existing;
                break;
            }
        }
        if (c is null)
        {
            c = ComponentFactory.Create(type);
            obj.AttachComponent(c, runLifecycle: false);
            built.Add((c, path));
        }
        foreach (var p in ce.EnumerateObject())
        {
            if (p.Name is "type" or "comment") continue;
            if (p.Name == "enabled")
            {
                if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(path, typeName + ".enabled", "must be true or false");
                c.Enabled = p.Value.GetBoolean();
                continue;
            }
            var field = EditorFields.Find(type, p.Name) ?? throw Fail(path, typeName + "." + p.Name, $"{typeName} has no editor field '{p.Name}'");
            var value = ReadValue(p.Value, field.Type, path, typeName + "." + p.Name, obj, (c, field));
            if (field.Range is { } range) CheckRange(value, range.Min, range.Max, path, typeName + "." + p.Name);
            try { field.Set(c, value); }
            catch (Exception ex) { throw Fail(path, typeName + "." + p.Name, ex.InnerException?.Message ?? ex.Message); }
        }
    }

    // ---- values -------------------------------------------------------------------------

    /// <summary>A mask as a list of layers (names or numbers), or as the plain bit value.</summary>
    private LayerMask ReadLayerMask(JsonElement v, string path, string field)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int bits)) return bits;
        // { "except": [names] }: every layer but those (a world camera that leaves out the gun).
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("except", out var except) && v.EnumerateObject().Count() == 1)
            return ~ReadLayerMask(except, path, field).Value;
        if (v.ValueKind != JsonValueKind.Array) throw Fail(path, field, "expected a list of layer names, or { \"except\": [names] }");
        int mask = 0;
        foreach (var item in v.EnumerateArray()) mask |= 1 << ReadLayer(item, path);
        return mask;
    }

    private object? ReadValue(JsonElement v, Type t, string path, string field, SceneObject holder, (object Target, EditorField Field)? slot = null)
    {
        var under = Nullable.GetUnderlyingType(t);
        if (under is not null) return v.ValueKind == JsonValueKind.Null ? null : ReadValue(v, under, path, field, holder, slot);
        if (t == typeof(string)) return v.ValueKind is JsonValueKind.String or JsonValueKind.Null ? v.GetString() : throw Fail(path, field, "expected a string");
        if (t == typeof(bool)) return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Fail(path, field, "expected true or false");
        if (t == typeof(int))
            return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Fail(path, field, "expected a whole number");
        if (t == typeof(long))
            return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var l) ? l : throw Fail(path, field, "expected a whole number");
        if (t == typeof(float)) return v.ValueKind == JsonValueKind.Number ? Finite(v, path, field) : throw Fail(path, field, "expected a number");
        if (t == typeof(double))
            return v.ValueKind == JsonValueKind.Number && double.IsFinite(v.GetDouble()) ? v.GetDouble() : throw Fail(path, field, "expected a number");
        if (t.IsEnum)
        {
            if (v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), ignoreCase: true, out var ev) && Enum.IsDefined(t, ev!)) return ev;
            // A number must name one of the values too: anything else fails on every later use.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var en) && Enum.IsDefined(t, Enum.ToObject(t, en))) return Enum.ToObject(t, en);
            throw Fail(path, field, $"expected one of {string.Join(", ", Enum.GetNames(t))}");
        }
        if (t == typeof(LayerMask)) return ReadLayerMask(v, path, field);
        if (t == typeof(Vector2)) { var f = Numbers(v, 2, 2, path, field); return new Vector2(f[0], f[1]); }
        if (t == typeof(Vector3)) { var f = Numbers(v, 3, 3, path, field); return new Vector3(f[0], f[1], f[2]); }
        if (t == typeof(Vector4)) { var f = Numbers(v, 4, 4, path, field); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (t == typeof(Quaternion))
        {
            var f = Numbers(v, 3, 4, path, field);
            return f.Length == 3 ? EulerMath.FromEuler(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
        }
        if (t == typeof(Color))
        {
            if (v.ValueKind == JsonValueKind.String)
                return Color.TryParseHex(v.GetString()!, out var hex) ? hex : throw Fail(path, field, "expected a colour \"#RRGGBB\" or [r, g, b, a]");
            var f = Numbers(v, 3, 4, path, field);
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        if (t == typeof(Rect)) { var f = Numbers(v, 4, 4, path, field); return new Rect(f[0], f[1], f[2], f[3]); }
        if (typeof(Asset).IsAssignableFrom(t))
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.String) throw Fail(path, field, $"expected the name of a {t.Name}");
            return engine.Assets.TryGet(v.GetString()!, t, out var asset) ? asset : throw Fail(path, field, $"no {t.Name} asset named '{v.GetString()}'");
        }
        if (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t))
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.String) throw Fail(path, field, "expected a reference path");
            // Placeholder now; the slot is filled once every object exists.
            pending.Add(new PendingRef(v.GetString()!, t, holder, path, field, slot));
            return null;
        }
        if (t.IsArray)
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.Array) throw Fail(path, field, "expected an array");
            var elem = t.GetElementType()!;
            var arr = Array.CreateInstance(elem, v.GetArrayLength());
            int k = 0;
            foreach (var item in v.EnumerateArray())
            {
                int index = k++;
                arr.SetValue(ReadValue(item, elem, path, $"{field}[{index}]", holder, (arr, new EditorField($"[{index}]", elem, null, null))), index);
            }
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.Array) throw Fail(path, field, "expected an array");
            var elem = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            int k = 0;
            foreach (var item in v.EnumerateArray())
            {
                int index = k++;
                list.Add(ReadValue(item, elem, path, $"{field}[{index}]", holder, (list, new EditorField($"[{index}]", elem, null, null))));
            }
            return list;
        }
        if (t.IsClass && t.GetConstructor(Type.EmptyTypes) is not null)
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.Object) throw Fail(path, field, $"expected an object of {t.Name} values");
            var data = Activator.CreateInstance(t)!;
            foreach (var p in v.EnumerateObject())
            {
                if (p.Name == "comment") continue;
                var f = EditorFields.Find(t, p.Name) ?? throw Fail(path, field + "." + p.Name, $"{t.Name} has no field '{p.Name}'");
                var value = ReadValue(p.Value, f.Type, path, field + "." + p.Name, holder, (data, f));
                if (f.Range is { } range) CheckRange(value, range.Min, range.Max, path, field + "." + p.Name);
                f.Set(data, value);
            }
            if (data is ISceneDataCheck check) checks.Add((check, path, field));
            return data;
        }
        throw Fail(path, field, $"values of type {t.Name} cannot be set from a scene file");
    }

    private float[] Numbers(JsonElement v, int min, int max, string path, string field)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < min || v.GetArrayLength() > max)
            throw Fail(path, field, min == max ? $"expected {min} numbers" : $"expected {min} to {max} numbers");
        var result = new float[v.GetArrayLength()];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw Fail(path, field, "expected numbers only");
            result[i++] = Finite(item, path, field);
        }
        return result;
    }

    /// <summary>A number, or each number of a vector, within a field's bounds.</summary>
    private void CheckRange(object? value, double min, double max, string path, string field)
    {
        switch (value)
        {
            case float f: Within(f); break;
            case double d: Within(d); break;
            case int i: Within(i); break;
            case Vector2 v2: Within(v2.X); Within(v2.Y); break;
            case Vector3 v3: Within(v3.X); Within(v3.Y); Within(v3.Z); break;
        }

        void Within(double x)
        {
            if (x >= min && x <= max) return;
            throw Fail(path, field, $"{x.ToString("G7", CultureInfo.InvariantCulture)} is out of range: it must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    /// <summary>A float; a number too large for one would read as infinity, which nothing can use.</summary>
    private float Finite(JsonElement v, string path, string field)
    {
        float f = v.GetSingle();
        return float.IsFinite(f) ? f : throw Fail(path, field, $"{v.GetRawText()} is beyond the range of a float");
    }

    private void ResolvePending()
    {
        rootsByName = null;
        foreach (var r in pending) Resolve(r);
        pending.Clear();
    }

    private void Resolve(PendingRef r)
    {
        var text = r.Text;
        string? componentName = null;
        int hash = text.IndexOf('#');
        if (hash >= 0) { componentName = text[(hash + 1)..]; text = text[..hash]; }

        SceneObject? obj;
        if (text.StartsWith("template:", StringComparison.Ordinal))
            obj = scene.Template(text["template:".Length..]) ?? throw Fail(r.Path, r.Field, $"no template named '{text["template:".Length..]}'");
        else if (text == "." || text.StartsWith("./", StringComparison.Ordinal) || text.StartsWith("..", StringComparison.Ordinal))
            obj = FindRelative(r.Holder.Transform, text)?.SceneObject;
        else
            obj = FindAbsolute(r.Holder, text.TrimStart('/'));
        if (obj is null) throw Fail(r.Path, r.Field, $"reference '{r.Text}' names no object");

        object? value;
        if (r.Type == typeof(SceneObject)) value = obj;
        else if (r.Type == typeof(Transform)) value = obj.Transform;
        else
        {
            var want = r.Type;
            if (componentName is not null)
            {
                var named = ComponentTypes.Find(componentName) ?? throw Fail(r.Path, r.Field, $"unknown component type '{componentName}'");
                if (!want.IsAssignableFrom(named)) throw Fail(r.Path, r.Field, $"{componentName} is not a {want.Name}");
                want = named;
            }
            value = obj.GetComponent(want) ?? throw Fail(r.Path, r.Field, $"'{r.Text}' has no {want.Name}");
        }
        if (r.Slot is not { } slot) return;
        switch (slot.Target)
        {
            case Array a: a.SetValue(value, int.Parse(slot.Field.Name.Trim('[', ']'), CultureInfo.InvariantCulture)); break;
            case IList l: l[int.Parse(slot.Field.Name.Trim('[', ']'), CultureInfo.InvariantCulture)] = value; break;
            default: slot.Field.Set(slot.Target, value); break;
        }
    }

    private static Transform? FindRelative(Transform from, string path)
    {
        Transform? t = from;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (t is null) return null;
            if (part == ".") continue;
            if (part == "..") { t = t.Parent; continue; }
            t = t.Find(part);
        }
        return t;
    }

    private SceneObject? FindAbsolute(SceneObject holder, string path)
    {
        // Inside a template, absolute paths start at the template's own root.
        var parts = path.Split('/', 2);
        IReadOnlyList<SceneObject> roots;
        if (holder.Scene.IsPrototypeHolder) roots = [RootOf(holder)];
        else if (RootsByName().TryGetValue(parts[0], out var named)) roots = named;
        else return null;
        foreach (var root in roots)
        {
            if (root.Name != parts[0]) continue;
            var t = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]);
            if (t is not null) return t.SceneObject;
        }
        return null;
    }

    /// <summary>
    /// The scene's roots by name, in order, made once references are resolved (every object is
    /// there by then): a scene of many roots and many references costs a look-up each, not a search.
    /// </summary>
    private Dictionary<string, List<SceneObject>> RootsByName()
    {
        if (rootsByName is not null) return rootsByName;
        rootsByName = new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);
        foreach (var root in scene.Roots)
        {
            if (!rootsByName.TryGetValue(root.Name, out var named)) rootsByName[root.Name] = named = new List<SceneObject>(1);
            named.Add(root);
        }
        return rootsByName;
    }

    private static SceneObject RootOf(SceneObject o)
    {
        var t = o.Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.SceneObject;
    }

    /// <summary>A layer by number (0 to 31) or by the name the game gave it.</summary>
    private int ReadLayer(JsonElement v, string path)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            int named = Layers.Find(v.GetString()!);
            return named >= 0 ? named : throw Fail(path, "layer", $"names no layer: '{v.GetString()}'");
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int layer) || layer is < 0 or > 31) throw Fail(path, "layer", "must be a whole number from 0 to 31 or a layer's name");
        return layer;
    }

    private SceneFileException Fail(string? path, string? field, string problem) =>
        new(Path.GetFileName(file), string.IsNullOrEmpty(path) ? null : path, field, problem);

    private sealed record PendingRef(string Text, Type Type, SceneObject Holder, string Path, string Field, (object Target, EditorField Field)? Slot);
}
