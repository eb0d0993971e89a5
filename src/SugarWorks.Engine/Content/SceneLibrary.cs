using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Scenes;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace SugarWorks.Engine.Content;

/// <summary>
/// Scene files ("scenes/NAME.yaml") and prefabs ("prefabs/NAME.yaml") under a content folder.
/// Files are parsed once and cached; a scene is checked in full (a dry build) before the current one is left.
/// </summary>
public sealed class SceneLibrary : ISceneLoader
{
    private static readonly string[] ObjectKeys = { "name", "tag", "active", "position", "rotation", "scale", "parent", "prefab", "components", "children" };
    private readonly string _root;
    private readonly ComponentRegistry _registry;
    private readonly Dictionary<string, YamlMappingNode> _cache = new(StringComparer.Ordinal);
    private readonly object _lock = new();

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
            // Dry build: every field, type and reference is checked before anything is destroyed.
            // References may name objects that survive loads, so those are looked up in the live world.
            new Builder(this, new World(), world, awaken: false).Build(file, root);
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

    /// <summary>Builds a scene straight into a world; throws <see cref="SceneFileException"/> on a bad file.</summary>
    public void BuildInto(World world, string sceneName)
    {
        var file = $"scenes/{sceneName}.yaml";
        new Builder(this, world, null, awaken: true).Build(file, Read(file));
    }

    private YamlMappingNode Read(string file)
    {
        lock (_lock)
        {
            if (_cache.TryGetValue(file, out var cached)) return cached;
            // Names come from scene data; keep them inside the content folder.
            if (file.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(file))
                throw new SceneFileException(file, 0, "not a scene or prefab name");
            var path = Path.Combine(_root, file);
            if (!File.Exists(path)) throw new SceneFileException(file, 0, "no such file");
            var stream = new YamlStream();
            using var reader = new StreamReader(path);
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
            if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode map)
                throw new SceneFileException(file, 1, "expected a mapping at the top of the file");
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
        private readonly List<(GameObject Obj, YamlMappingNode Node, string File)> _created = new();
        private readonly List<(GameObject Obj, string Parent, YamlNode Node, string File)> _parentRefs = new();
        private readonly List<(Component C, YamlMappingNode Fields, string File)> _pending = new();
        private readonly List<(GameObject Obj, bool Active)> _activeFlags = new();

        public Builder(SceneLibrary lib, World world, World? fallback, bool awaken)
        {
            _lib = lib;
            _world = world;
            _fallback = fallback;
            _awaken = awaken;
        }

        public void Build(string file, YamlMappingNode root)
        {
            var binder = Binder(file);
            foreach (var (k, v) in root.Children)
            {
                var key = binder.Scalar(k, "a key");
                if (key != "objects") throw binder.Fail(k, $"unknown key '{key}' (a scene file has 'objects')");
                if (v is not YamlSequenceNode seq) throw binder.Fail(v, "'objects' must be a list");
                foreach (var o in seq.Children) CreateObject(o, null, file);
            }
            foreach (var (obj, parent, node, f) in _parentRefs)
            {
                var p = Resolve(parent, node, f);
                if (p == obj) throw Binder(f).Fail(node, $"'{obj.Name}' cannot be its own parent");
                obj.Transform.SetParent(p.Transform);
            }
            // Every component first, then the fields, so a field can name a component on any object.
            var bindings = new List<(Component C, YamlMappingNode Fields, string File)>();
            foreach (var (c, fields, f) in _pending)
            {
                _world.AttachBound(c.GameObject, c);
                bindings.Add((c, fields, f));
            }
            foreach (var (c, fields, f) in bindings)
            {
                var b = Binder(f);
                b.BindMembers(c, fields, c.GetType().Name, "enabled");
                foreach (var (k, v) in fields.Children)
                    if (k is YamlScalarNode { Value: "enabled" }) c.Enabled = (bool)b.Convert(v, typeof(bool), "enabled")!;
            }
            foreach (var (obj, active) in _activeFlags) obj.SetActive(active);
            if (_awaken)
                foreach (var (c, _, _) in bindings)
                    if (!c.IsRemoved && !c.GameObject.IsDestroyed) _world.Awaken(c);
        }

        private ValueBinder Binder(string file) => new(file, (name, node) => Resolve(name, node, file));

        private GameObject Resolve(string name, YamlNode node, string file)
        {
            string first = name, rest = "";
            int slash = name.IndexOf('/');
            if (slash > 0) { first = name[..slash]; rest = name[(slash + 1)..]; }
            foreach (var (obj, _, _) in _created)
            {
                if (obj.Name != first) continue;
                if (rest.Length == 0) return obj;
                var t = obj.Transform.Find(rest);
                if (t != null) return t.GameObject;
            }
            var existing = _world.Find(name) ?? _fallback?.Find(name);
            return existing ?? throw Binder(file).Fail(node, $"no object named '{name}'");
        }

        private void CreateObject(YamlNode node, GameObject? parent, string file)
        {
            var b = Binder(file);
            if (node is not YamlMappingNode map) throw b.Fail(node, "an object must be a mapping with at least a 'name'");
            YamlMappingNode? prefab = null;
            string prefabFile = "";
            foreach (var (k, v) in map.Children)
            {
                var key = b.Scalar(k, "a key");
                if (Array.IndexOf(ObjectKeys, key) < 0) throw b.Fail(k, $"unknown key '{key}' on an object (one of {string.Join(", ", ObjectKeys)})");
                if (key == "prefab")
                {
                    prefabFile = $"prefabs/{b.Scalar(v, "a prefab name")}.yaml";
                    try { prefab = _lib.Read(prefabFile); }
                    catch (SceneFileException e) when (e.Line == 0) { throw b.Fail(v, $"prefab '{((YamlScalarNode)v).Value}': {e.Problem}"); }
                }
            }
            if (prefab != null)
            {
                var obj = MakeObject(prefab, parent, prefabFile, requireName: true);
                Apply(obj, map, file, isPrefabInstance: true);
            }
            else MakeObject(map, parent, file, requireName: true);
        }

        private GameObject MakeObject(YamlMappingNode map, GameObject? parent, string file, bool requireName)
        {
            var b = Binder(file);
            string? name = null;
            foreach (var (k, v) in map.Children)
                if (k is YamlScalarNode { Value: "name" }) name = b.Scalar(v, "a name");
            if (name is null && requireName) throw b.Fail(map, "an object needs a 'name'");
            if (map.Children.Keys.Any(k => k is YamlScalarNode { Value: "prefab" }))
                throw b.Fail(map, "the top object of a prefab cannot itself be a prefab (its children can)");
            var obj = _world.CreateObject(name!, parent?.Transform);
            _created.Add((obj, map, file));
            Apply(obj, map, file, isPrefabInstance: false);
            return obj;
        }

        private void Apply(GameObject obj, YamlMappingNode map, string file, bool isPrefabInstance)
        {
            var b = Binder(file);
            foreach (var (k, v) in map.Children)
            {
                var key = ((YamlScalarNode)k).Value;
                switch (key)
                {
                    case "name": if (isPrefabInstance) obj.Name = b.Scalar(v, "a name"); break;
                    case "tag": obj.Tag = b.Scalar(v, "a tag"); break;
                    case "active": _activeFlags.Add((obj, (bool)b.Convert(v, typeof(bool), "active")!)); break;
                    case "position": obj.Transform.LocalPosition = (Vector3)b.Convert(v, typeof(Vector3), "position")!; break;
                    case "rotation": obj.Transform.LocalRotation = Euler.ToQuaternion((Vector3)b.Convert(v, typeof(Vector3), "rotation")!); break;
                    case "scale": obj.Transform.LocalScale = Scale(b, v); break;
                    case "parent": _parentRefs.Add((obj, b.Scalar(v, "an object name"), v, file)); break;
                    case "components":
                        if (v is not YamlSequenceNode comps) throw b.Fail(v, "'components' must be a list");
                        foreach (var c in comps.Children) AddComponent(obj, c, b, file);
                        break;
                    case "children":
                        if (v is not YamlSequenceNode kids) throw b.Fail(v, "'children' must be a list");
                        foreach (var c in kids.Children) CreateObject(c, obj, file);
                        break;
                }
            }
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

        private void AddComponent(GameObject obj, YamlNode node, ValueBinder b, string file)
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
                    typeName = b.Scalar(k, "a component name");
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
            Component c;
            try { c = (Component)Activator.CreateInstance(type)!; }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
            {
                throw b.Fail(node, $"{typeName} could not be created: {e.InnerException.Message}");
            }
            c.GameObject = obj;
            _pending.Add((c, fields, file));
        }
    }
}
