using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Scenes;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace SugarWorks.Engine.Content;

/// <summary>
/// Scene files ("scenes/NAME.yaml") and prefabs ("prefabs/NAME.yaml") under a content folder.
/// Files are parsed once and cached; a scene is checked in full (a dry build) before the current one is left.
/// <see cref="Prefetch"/> does the reading and checking of a scene that will be needed soon on a worker
/// thread, and readies the code of its behaviours, so that switching to it is a build and no more.
/// </summary>
public sealed class SceneLibrary : ISceneLoader
{
    private static readonly string[] ObjectKeys = { "name", "tag", "active", "position", "rotation", "scale", "parent", "prefab", "with", "parameters", "components", "children" };
    private readonly string _root;
    private readonly ComponentRegistry _registry;
    private readonly Dictionary<string, YamlMappingNode> _cache = new(StringComparer.Ordinal);
    // Scene files whose dry build passed on its own, without objects kept from earlier scenes.
    private readonly HashSet<string> _checked = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task> _prefetches = new(StringComparer.Ordinal);
    // What the behaviours of a scene read ahead say they load by resource path.
    private readonly Dictionary<string, IReadOnlySet<string>> _declaredResources = new(StringComparer.Ordinal);
    private readonly object _lock = new();

    /// <summary>A scene has been read ahead (raised on the worker thread that read it).</summary>
    public event Action<string>? Prefetched;

    public SceneLibrary(string contentRoot, ComponentRegistry registry)
    {
        _root = contentRoot;
        _registry = registry;
    }

    public string ContentRoot => _root;

    public IEnumerable<string> SceneNames =>
        Directory.Exists(Path.Combine(_root, "scenes"))
            ? Directory.GetFiles(Path.Combine(_root, "scenes"), "*.yaml").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order()
            : Enumerable.Empty<string>();

    public bool TryPrepare(World world, string sceneName, out Action<World>? build, out string error)
    {
        build = null;
        error = "";
        try
        {
            var file = $"scenes/{sceneName}.yaml";
            var root = Read(file);
            bool isChecked;
            lock (_lock) isChecked = _checked.Contains(file);
            // Dry build: every field, type and reference is checked before anything is destroyed.
            // References may name objects that survive loads, so those are looked up in the live world.
            // A file that passed on its own ahead of time passes here too: nothing it names is outside it.
            if (!isChecked) new Builder(this, new World(), world, awaken: false).Build(file, root);
            build = w => new Builder(this, w, null, awaken: true).Build(file, root);
            return true;
        }
        catch (SceneFileException e)
        {
            error = e.Message;
            return false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A component that throws while the scene is checked (its constructor, say): refuse the scene, keep the game.
            error = $"scenes/{sceneName}.yaml: {(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e).Message}";
            return false;
        }
    }

    /// <summary>
    /// Reads and checks a scene on a worker thread ahead of need, and readies the code of the components it
    /// makes. Nothing of it reaches a live world: the scene still loads when and as it is asked for. A file
    /// with a fault is left for the load to report; one that names objects kept from earlier scenes is
    /// checked again at its load.
    /// </summary>
    public Task Prefetch(string sceneName)
    {
        var file = $"scenes/{sceneName}.yaml";
        lock (_lock)
        {
            if (_prefetches.TryGetValue(file, out var running)) return running;
            if (!File.Exists(Path.Combine(_root, file))) return Task.CompletedTask;
            var task = Task.Run(() => Ready(file));
            _prefetches[file] = task;
            return task;
        }
    }

    private void Ready(string file)
    {
        HashSet<Type> types;
        var scene = Path.GetFileNameWithoutExtension(file);
        try
        {
            var root = Read(file);
            var dry = new World();
            var builder = new Builder(this, dry, null, awaken: false);
            builder.Build(file, root);
            var resources = SceneContract.DeclaredResources(dry);
            lock (_lock)
            {
                _checked.Add(file);
                _declaredResources[scene] = resources;
            }
            types = builder.ComponentTypes;
        }
        catch (Exception e) when (e is not OutOfMemoryException) { return; }
        foreach (var type in types) CompileAhead(type);
        Prefetched?.Invoke(scene);
    }

    /// <summary>Has the JIT compile a component's methods now, on this thread, rather than in the scene's first frames.</summary>
    private static void CompileAhead(Type type)
    {
        const System.Reflection.BindingFlags All = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            if (t.ContainsGenericParameters) continue;
            foreach (var m in t.GetMethods(All))
            {
                if (m.IsAbstract || m.ContainsGenericParameters) continue;
                try { System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException) { }
            }
        }
    }

    /// <summary>The resource paths a scene's behaviours declare, once it has been read ahead; null before.</summary>
    public IReadOnlySet<string>? DeclaredResourcesOf(string sceneName)
    {
        lock (_lock) return _declaredResources.TryGetValue(sceneName, out var found) ? found : null;
    }

    /// <summary>
    /// The sprite collections a scene's file names ("collection:" anywhere in it or in the prefabs it uses):
    /// the art worth having ready when it starts. Art its code picks at run time may be more. Empty for a
    /// file that cannot be read (its load says why).
    /// </summary>
    public IReadOnlyCollection<string> CollectionsOf(string sceneName) => ArtNamedBy(sceneName).Collections;

    /// <summary>
    /// The collections a scene's file names (as <see cref="CollectionsOf"/>), and each sprite it names in
    /// one ("collection:" and "spriteName:" side by side).
    /// </summary>
    public (IReadOnlyCollection<string> Collections, IReadOnlyCollection<(string Collection, string Sprite)> Sprites) ArtNamedBy(string sceneName)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        var sprites = new HashSet<(string, string)>();
        try { Collect(Read($"scenes/{sceneName}.yaml"), found, sprites, new HashSet<string>(StringComparer.Ordinal)); }
        catch (SceneFileException) { }
        return (found, sprites);
    }

    private void Collect(YamlNode node, HashSet<string> found, HashSet<(string, string)> sprites, HashSet<string> prefabs)
    {
        switch (node)
        {
            case YamlMappingNode map:
                string? collection = null, sprite = null;
                foreach (var (k, v) in map.Children)
                {
                    if (k is YamlScalarNode { Value: "collection" } && v is YamlScalarNode { Value: { Length: > 0 } c } && c.IndexOf('$') < 0) found.Add(collection = c);
                    else if (k is YamlScalarNode { Value: "spriteName" } && v is YamlScalarNode { Value: { Length: > 0 } n } && n.IndexOf('$') < 0) sprite = n;
                    else if (k is YamlScalarNode { Value: "prefab" } && v is YamlScalarNode { Value: { } prefab } && prefabs.Add(prefab))
                    {
                        try { Collect(Read($"prefabs/{prefab}.yaml"), found, sprites, prefabs); }
                        catch (SceneFileException) { }
                    }
                    else Collect(v, found, sprites, prefabs);
                }
                if (collection != null && sprite != null) sprites.Add((collection, sprite));
                break;
            case YamlSequenceNode seq:
                foreach (var item in seq.Children) Collect(item, found, sprites, prefabs);
                break;
        }
    }

    /// <summary>Builds a scene straight into a world; throws <see cref="SceneFileException"/> on a bad file.</summary>
    public void BuildInto(World world, string sceneName)
    {
        var file = $"scenes/{sceneName}.yaml";
        new Builder(this, world, null, awaken: true).Build(file, Read(file));
    }

    /// <summary>Whether a scene's file has been read already, so asking about it costs no parsing.</summary>
    public bool HasRead(string sceneName)
    {
        lock (_lock) return _cache.ContainsKey($"scenes/{sceneName}.yaml");
    }

    private YamlMappingNode Read(string file)
    {
        lock (_lock)
            if (_cache.TryGetValue(file, out var cached)) return cached;
        // Names come from scene data; keep them inside the content folder.
        if (file.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(file))
            throw new SceneFileException(file, 0, "not a scene or prefab name");
        var path = Path.Combine(_root, file);
        if (!File.Exists(path)) throw new SceneFileException(file, 0, "no such file");
        // Parsed outside the lock: the game thread asking about one file must not wait while a read-ahead
        // parses another. Two threads parsing one file at once keep the first result; the trees are the same.
        var stream = new YamlStream();
        using (var reader = new StreamReader(path))
        {
            var scanner = new Scanner(reader);
            try
            {
                stream.Load(new Parser(scanner));
            }
            catch (YamlException e)
            {
                throw new SceneFileException(file, (int)e.Start.Line, $"not valid YAML: {e.Message}");
            }
            catch (InvalidOperationException)
            {
                // Some malformed input (an unclosed [ list) makes the scanner throw this instead of a YamlException;
                // its own message says nothing useful, so say where reading stopped.
                throw new SceneFileException(file, (int)scanner.CurrentPosition.Line,
                    "not valid YAML: reading stopped here (is a '[' or '{' on this line or above left open?)");
            }
        }
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode map)
            throw new SceneFileException(file, 1, "expected a mapping at the top of the file");
        lock (_lock)
        {
            if (_cache.TryGetValue(file, out var first)) return first;
            _cache[file] = map;
            return map;
        }
    }

    private sealed class Builder
    {
        private readonly SceneLibrary _lib;
        private readonly World _world;
        private readonly World? _fallback;
        private readonly bool _awaken;
        private readonly List<GameObject> _created = new();
        private readonly List<(GameObject Obj, string Parent, YamlNode Node, Source Src)> _parentRefs = new();
        private readonly List<Component> _components = new();
        private readonly Dictionary<GameObject, List<Component>> _componentsOf = new();
        // Fields in the order they are set: a prefab's own first, then what its instances change.
        private readonly List<(Component C, YamlMappingNode Fields, Source Src)> _bindings = new();
        private readonly List<(GameObject Obj, bool Active)> _activeFlags = new();
        // The prefabs being built, outermost first: one that contains itself would never end.
        private readonly List<string> _prefabStack = new();

        public HashSet<Type> ComponentTypes
        {
            get
            {
                var types = new HashSet<Type>();
                foreach (var c in _components) types.Add(c.GetType());
                return types;
            }
        }

        public Builder(SceneLibrary lib, World world, World? fallback, bool awaken)
        {
            _lib = lib;
            _world = world;
            _fallback = fallback;
            _awaken = awaken;
        }

        public void Build(string file, YamlMappingNode root)
        {
            var src = new Source(file, null);
            var binder = Binder(src);
            foreach (var (k, v) in root.Children)
            {
                var key = binder.Key(k);
                if (key != "objects") throw binder.Fail(k, $"unknown key '{key}' (a scene file has 'objects')");
                if (v is not YamlSequenceNode seq) throw binder.Fail(v, "'objects' must be a list");
                foreach (var o in seq.Children) CreateObject(o, null, src);
            }
            foreach (var (obj, parent, node, ps) in _parentRefs)
            {
                var p = Resolve(parent, node, ps);
                if (p == obj) throw Binder(ps).Fail(node, $"'{obj.Name}' cannot be its own parent");
                obj.Transform.SetParent(p.Transform);
            }
            // Every component first, then the fields, so a field can name a component on any object.
            foreach (var c in _components) _world.AttachBound(c.GameObject, c);
            foreach (var (c, fields, fs) in _bindings)
            {
                var b = Binder(fs);
                b.BindMembers(c, fields, c.GetType().Name, "enabled");
                foreach (var (k, v) in fields.Children)
                    if (k is YamlScalarNode { Value: "enabled" }) c.Enabled = (bool)b.Convert(v, typeof(bool), "enabled")!;
            }
            foreach (var (obj, active) in _activeFlags) obj.SetActive(active);
            if (_awaken)
                foreach (var c in _components)
                    if (!c.IsRemoved && !c.GameObject.IsDestroyed) _world.Awaken(c);
        }

        private ValueBinder Binder(Source src) => new(src.File, (name, node) => Resolve(name, node, src), src.Parameters);

        private GameObject Resolve(string name, YamlNode node, Source src)
        {
            string first = name, rest = "";
            int slash = name.IndexOf('/');
            if (slash > 0) { first = name[..slash]; rest = name[(slash + 1)..]; }
            foreach (var obj in _created)
            {
                if (obj.Name != first) continue;
                if (rest.Length == 0) return obj;
                var t = obj.Transform.Find(rest);
                if (t != null) return t.GameObject;
            }
            var existing = _world.Find(name) ?? _fallback?.Find(name);
            return existing ?? throw Binder(src).Fail(node, $"no object named '{name}'");
        }

        private void CreateObject(YamlNode node, GameObject? parent, Source src)
        {
            var b = Binder(src);
            if (node is not YamlMappingNode map) throw b.Fail(node, "an object must be a mapping with at least a 'name'");
            YamlNode? prefabNode = null, withNode = null;
            foreach (var (k, v) in map.Children)
            {
                var key = b.Key(k);
                if (Array.IndexOf(ObjectKeys, key) < 0) throw b.Fail(k, $"unknown key '{key}' on an object (one of {string.Join(", ", ObjectKeys)})");
                if (key == "prefab") prefabNode = v;
                if (key == "with") withNode = k;
                if (key == "parameters") throw b.Fail(k, "'parameters' belongs at the top of a prefab file; an instance gives them with 'with'");
            }
            if (prefabNode is null)
            {
                if (withNode != null) throw b.Fail(withNode, "'with' gives a prefab its parameters, and this object has no 'prefab'");
                MakeObject(map, parent, src, isPrefabTop: false);
                return;
            }
            var name = b.Scalar(prefabNode, "a prefab name");
            var prefabFile = $"prefabs/{name}.yaml";
            if (_prefabStack.Contains(name))
                throw b.Fail(prefabNode, $"prefab '{name}' contains itself ({string.Join(" -> ", _prefabStack.SkipWhile(p => p != name))} -> {name})");
            YamlMappingNode prefab;
            try { prefab = _lib.Read(prefabFile); }
            catch (SceneFileException e) when (e.Line == 0) { throw b.Fail(prefabNode, $"prefab '{name}': {e.Problem}"); }
            var prefabSrc = new Source(prefabFile, Parameters(name, prefab, map, b, prefabFile));
            _prefabStack.Add(name);
            var obj = MakeObject(prefab, parent, prefabSrc, isPrefabTop: true);
            _prefabStack.RemoveAt(_prefabStack.Count - 1);
            // What the instance says is merged over what the prefab made.
            Apply(obj, map, src, merge: true);
        }

        /// <summary>
        /// The values of a prefab's parameters for one instance: its defaults ("parameters" at the top of
        /// the prefab file), then the instance's "with". A default of ~ means the instance must give it.
        /// </summary>
        private Dictionary<string, string>? Parameters(string prefabName, YamlMappingNode prefab, YamlMappingNode instance, ValueBinder b, string prefabFile)
        {
            YamlNode? declared = null, given = null;
            foreach (var (k, v) in prefab.Children)
                if (k is YamlScalarNode { Value: "parameters" }) declared = v;
            foreach (var (k, v) in instance.Children)
                if (k is YamlScalarNode { Value: "with" }) given = v;
            if (declared is null && given is null) return null;
            var pb = new ValueBinder(prefabFile, (_, n) => throw new SceneFileException(prefabFile, (int)n.Start.Line, "a parameter is not an object"));
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            var required = new List<string>();
            if (declared is not null and not YamlMappingNode) throw pb.Fail(declared, "'parameters' must be a mapping of names to defaults, like { n: 1 } (~ for none)");
            foreach (var (k, v) in ((YamlMappingNode?)declared)?.Children ?? Enumerable.Empty<KeyValuePair<YamlNode, YamlNode>>())
            {
                var pname = pb.Key(k);
                if (!IsIdentifier(pname)) throw pb.Fail(k, $"'{pname}' cannot be a parameter name (letters, digits and _, not starting with a digit)");
                if (v is not YamlScalarNode sv) throw pb.Fail(v, $"the default of '{pname}' must be a single value");
                bool none = sv.Value is null || sv.Style == YamlDotNet.Core.ScalarStyle.Plain && sv.Value is "" or "~" or "null";
                if (none) required.Add(pname);
                else values[pname] = sv.Value!;
            }
            if (given is not null)
            {
                if (given is not YamlMappingNode gm) throw b.Fail(given, "'with' must be a mapping of parameter names to values, like { n: 2 }");
                foreach (var (k, v) in gm.Children)
                {
                    var pname = b.Key(k);
                    if (!values.ContainsKey(pname) && !required.Contains(pname))
                        throw b.Fail(k, declared is null
                            ? $"prefab '{prefabName}' takes no parameters"
                            : $"prefab '{prefabName}' has no parameter '{pname}' (it takes {string.Join(", ", values.Keys.Concat(required).Order(StringComparer.Ordinal))})");
                    // The instance's own parameters may be passed on ("n: $n" in a prefab inside a prefab).
                    values[pname] = b.Scalar(v, $"a value for '{pname}'");
                    required.Remove(pname);
                }
            }
            if (required.Count > 0)
                throw b.Fail(instance, $"prefab '{prefabName}' needs {(required.Count == 1 ? "the parameter" : "the parameters")} {string.Join(", ", required.Select(r => $"'{r}'"))} (with: {{ {required[0]}: ... }})");
            return values;
        }

        private static bool IsIdentifier(string s) =>
            s.Length > 0 && (char.IsAsciiLetter(s[0]) || s[0] == '_') && s.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

        private GameObject MakeObject(YamlMappingNode map, GameObject? parent, Source src, bool isPrefabTop)
        {
            var b = Binder(src);
            string? name = null;
            foreach (var (k, v) in map.Children)
            {
                var key = b.Key(k);
                if (key == "name") name = b.Scalar(v, "a name");
                if (key == "parameters" && !isPrefabTop) throw b.Fail(k, "'parameters' belongs at the top of a prefab file; an instance gives them with 'with'");
                if (key == "with") throw b.Fail(k, "'with' gives a prefab its parameters, and this object has no 'prefab'");
                if (isPrefabTop && Array.IndexOf(ObjectKeys, key) < 0)
                    throw b.Fail(k, $"unknown key '{key}' on an object (one of {string.Join(", ", ObjectKeys)})");
            }
            if (name is null) throw b.Fail(map, "an object needs a 'name'");
            if (isPrefabTop && map.Children.Keys.Any(k => k is YamlScalarNode { Value: "prefab" }))
                throw b.Fail(map, "the top object of a prefab cannot itself be a prefab (its children can)");
            var obj = _world.CreateObject(name, parent?.Transform);
            _created.Add(obj);
            Apply(obj, map, src, merge: false);
            return obj;
        }

        /// <summary>
        /// Sets what a mapping says on an object. Merging (an instance over its prefab), a component the object
        /// already has is changed field by field and a child it already has is changed in the same way; anything
        /// else is added.
        /// </summary>
        private void Apply(GameObject obj, YamlMappingNode map, Source src, bool merge)
        {
            var b = Binder(src);
            foreach (var (k, v) in map.Children)
            {
                var key = b.Key(k);
                switch (key)
                {
                    case "name": if (merge) obj.Name = b.Scalar(v, "a name"); break;
                    case "tag": obj.Tag = b.Scalar(v, "a tag"); break;
                    case "active": _activeFlags.Add((obj, (bool)b.Convert(v, typeof(bool), "active")!)); break;
                    case "position": obj.Transform.LocalPosition = (Vector3)b.Convert(v, typeof(Vector3), "position")!; break;
                    case "rotation": obj.Transform.LocalRotation = Euler.ToQuaternion((Vector3)b.Convert(v, typeof(Vector3), "rotation")!); break;
                    case "scale": obj.Transform.LocalScale = Scale(b, v); break;
                    case "parent": _parentRefs.Add((obj, b.Scalar(v, "an object name"), v, src)); break;
                    case "components":
                        if (v is not YamlSequenceNode comps) throw b.Fail(v, "'components' must be a list");
                        foreach (var c in comps.Children) AddComponent(obj, c, b, src, merge);
                        break;
                    case "children":
                        if (v is not YamlSequenceNode kids) throw b.Fail(v, "'children' must be a list");
                        foreach (var c in kids.Children)
                        {
                            if (merge && ExistingChild(obj, c, b) is { } child) Apply(child, (YamlMappingNode)c, src, merge: true);
                            else CreateObject(c, obj, src);
                        }
                        break;
                }
            }
        }

        // An instance's child entry without a prefab of its own that names a child the prefab made.
        private static GameObject? ExistingChild(GameObject obj, YamlNode node, ValueBinder b)
        {
            if (node is not YamlMappingNode map) return null;
            string? name = null;
            foreach (var (k, v) in map.Children)
            {
                if (k is YamlScalarNode { Value: "prefab" }) return null;
                if (k is YamlScalarNode { Value: "name" }) name = b.Scalar(v, "a name");
            }
            if (name is null) return null;
            for (int i = 0; i < obj.Transform.ChildCount; i++)
                if (obj.Transform.GetChild(i).GameObject.Name == name) return obj.Transform.GetChild(i).GameObject;
            return null;
        }

        private static Vector3 Scale(ValueBinder b, YamlNode v)
        {
            if (v is YamlSequenceNode { Children.Count: 2 } s)
            {
                var xy = (Vector2)b.Convert(s, typeof(Vector2), "scale")!;
                return new Vector3(xy, 1);
            }
            return (Vector3)b.Convert(v, typeof(Vector3), "scale")!;
        }

        private void AddComponent(GameObject obj, YamlNode node, ValueBinder b, Source src, bool merge)
        {
            string typeName;
            YamlMappingNode fields;
            switch (node)
            {
                case YamlScalarNode s:
                    typeName = s.Value ?? "";
                    fields = new YamlMappingNode();
                    break;
                case YamlMappingNode { Children.Count: 1 } m:
                    var (k, v) = m.Children.First();
                    typeName = b.Key(k);
                    fields = v switch
                    {
                        YamlMappingNode fm => fm,
                        YamlScalarNode { Value: null or "" or "~" } => new YamlMappingNode(),
                        _ => throw b.Fail(v, $"fields of {typeName} must be a mapping"),
                    };
                    break;
                default:
                    throw b.Fail(node, "a component is written as 'Name: { field: value }'");
            }
            if (!_lib._registry.TryGet(typeName, out var type)) throw b.Fail(node, $"unknown component or behaviour '{typeName}'");
            if (merge && _componentsOf.TryGetValue(obj, out var existing))
            {
                var same = existing.Where(c => c.GetType() == type).ToList();
                if (same.Count > 1)
                    throw b.Fail(node, $"'{obj.Name}' has {same.Count} {typeName} components from its prefab; an instance can only change one it has once");
                if (same.Count == 1)
                {
                    _bindings.Add((same[0], fields, src));
                    return;
                }
            }
            Component c;
            try { c = (Component)Activator.CreateInstance(type)!; }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
            {
                throw b.Fail(node, $"{typeName} could not be created: {e.InnerException.Message}");
            }
            c.GameObject = obj;
            _components.Add(c);
            if (!_componentsOf.TryGetValue(obj, out var list)) _componentsOf[obj] = list = new List<Component>();
            list.Add(c);
            _bindings.Add((c, fields, src));
        }
    }

    /// <summary>Where a node was read: its file, and the parameter values when it is part of a parameterised prefab.</summary>
    private sealed record Source(string File, IReadOnlyDictionary<string, string>? Parameters);
}
