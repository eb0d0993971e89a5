using System.Globalization;
using System.Numerics;
using System.Xml;
using SugarWorks.Engine.Rendering;

namespace SugarWorks.Engine.Content;

/// <summary>
/// The art under a content folder: "art/COLLECTION/NAME.svg" for toolkit sprites, and
/// "art/resources/PATH.svg" for sprites loaded by resource path (collection ""). Ids are positions
/// in the collection's sorted name list. 100 SVG pixels are one world unit.
/// </summary>
public sealed class ContentSpriteCatalog : ISpriteCatalog
{
    public const float PixelsPerUnit = 100f;
    public const string ResourcesFolder = "resources";

    private readonly Dictionary<string, List<string>> _names = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, string), string> _files = new();
    private readonly Dictionary<(string, string), Vector2> _sizes = new();

    public ContentSpriteCatalog(string contentRoot)
    {
        ArtRoot = Path.Combine(contentRoot, "art");
        if (!Directory.Exists(ArtRoot)) return;
        foreach (var dir in Directory.GetDirectories(ArtRoot))
        {
            var collection = Path.GetFileName(dir);
            bool resources = collection == ResourcesFolder;
            var key = resources ? "" : collection;
            var list = new List<string>();
            foreach (var file in Directory.GetFiles(dir, "*.svg", resources ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly))
            {
                var name = Path.ChangeExtension(Path.GetRelativePath(dir, file), null).Replace('\\', '/');
                list.Add(name);
                _files[(key, name)] = file;
            }
            list.Sort(StringComparer.Ordinal);
            _names[key] = list;
        }
    }

    public string ArtRoot { get; }
    public IEnumerable<string> Collections => _names.Keys;
    public IReadOnlyList<string> Names(string collection) => _names.TryGetValue(collection, out var l) ? l : Array.Empty<string>();
    public IEnumerable<(string Collection, string Name, string File)> All => _files.Select(kv => (kv.Key.Item1, kv.Key.Item2, kv.Value));

    /// <summary>Adds a sprite that has no file of its own (one made from a template by the host).</summary>
    public void AddGenerated(string collection, string name, Vector2 naturalSize)
    {
        if (!_names.TryGetValue(collection, out var list)) _names[collection] = list = new List<string>();
        if (!list.Contains(name)) { list.Add(name); list.Sort(StringComparer.Ordinal); }
        _sizes[(collection, name)] = naturalSize;
    }

    public string? FileOf(string collection, string name) => _files.TryGetValue((collection, name), out var f) ? f : null;

    public bool Has(string collection, string name) => _names.TryGetValue(collection, out var l) && l.BinarySearch(name, StringComparer.Ordinal) >= 0;

    public int GetSpriteId(string collection, string name)
    {
        if (string.IsNullOrEmpty(name) || !_names.TryGetValue(collection, out var l)) return -1;
        int i = l.BinarySearch(name, StringComparer.Ordinal);
        return i >= 0 ? i : -1;
    }

    public string? GetSpriteName(string collection, int id) =>
        _names.TryGetValue(collection, out var l) && id >= 0 && id < l.Count ? l[id] : null;

    public Vector2 NaturalSize(string collection, string name)
    {
        if (_sizes.TryGetValue((collection, name), out var s)) return s;
        var file = FileOf(collection, name);
        s = file is null ? Vector2.One : ReadSvgSize(file) / PixelsPerUnit;
        lock (_sizes) _sizes[(collection, name)] = s;
        return s;
    }

    /// <summary>Width and height of an SVG in pixels (its width/height attributes, else its viewBox).</summary>
    public static Vector2 ReadSvgSize(string file)
    {
        try
        {
            using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "svg") continue;
                float w = Px(reader.GetAttribute("width")), h = Px(reader.GetAttribute("height"));
                if (w > 0 && h > 0) return new Vector2(w, h);
                var vb = reader.GetAttribute("viewBox")?.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                if (vb is { Length: 4 }) return new Vector2(Px(vb[2]), Px(vb[3]));
                break;
            }
        }
        catch (XmlException) { }
        catch (IOException) { }
        return new Vector2(PixelsPerUnit);
    }

    private static float Px(string? s) =>
        s != null && float.TryParse(s.Replace("px", ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
