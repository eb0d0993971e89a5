/*
 * Finds the sprites under a content folder and answers for their ids, SVG sources and sizes. The
 * constructor scans each collection folder, first for plain SVG files and then for templates
 * files, and sorts the names, because ids and lookups depend on that order. SourceOf then tells
 * where a sprite's SVG comes from, and ArtSource.ReadSvg gives its text with any template colours
 * filled in. NaturalSize measures files on first request and keeps the result. A malformed
 * templates file stops construction with a SceneFileException that names the file and line.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using System.Xml;
using SugarWorks.Engine.Rendering;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace SugarWorks.Engine.Content;

/// <summary>
/// The art under a content folder: "art/COLLECTION/NAME.svg" for toolkit sprites, and
/// "art/resources/PATH.svg" for sprites loaded by resource path (collection ""). Ids are positions
/// in the collection's sorted name list. 100 SVG pixels are one world unit.
/// A folder may also hold "_templates.yaml": sprites made from one template SVG each, with its
/// placeholder colours filled in (the once-per-flavour sprites), and beside it any number of
/// "_templates.PART.yaml" files, so that two generators sharing a folder each write their own list.
/// Files whose names start with "_" are templates, not sprites.
/// </summary>
public sealed class ContentSpriteCatalog : ISpriteCatalog
{
    public const float PixelsPerUnit = 100f;
    public const string ResourcesFolder = "resources";
    public const string TemplatesFile = "_templates.yaml";

    /// <summary>
    /// Six digits are required, so the short form "#FFF" is refused.
    /// </summary>
    private static readonly Regex HexColour = new("^#[0-9A-Fa-f]{6}$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Each list must stay in ordinal order: a name's index is its id, and lookups use binary
    /// search with the same comparer.
    /// </summary>
    private readonly Dictionary<string, List<string>> _names = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, string), string> _files = new();
    /// <summary>
    /// Sprites made from templates only; those added through AddGenerated have just a name and a
    /// size.
    /// </summary>
    private readonly Dictionary<(string, string), ArtSource> _generated = new();
    private readonly Dictionary<(string, string), Vector2> _sizes = new();

    /// <exception cref="SceneFileException">A templates file is malformed or names a missing template.</exception>
    public ContentSpriteCatalog(string contentRoot)
    {
        ArtRoot = Path.Combine(contentRoot, "art");
        // Without an art folder the catalog is simply empty: ids come back as -1 and name lists as
        // empty.
        if (!Directory.Exists(ArtRoot)) return;
        foreach (var dir in Directory.GetDirectories(ArtRoot))
        {
            var collection = Path.GetFileName(dir);
            bool resources = collection == ResourcesFolder;
            var key = resources ? "" : collection;
            var list = new List<string>();
            // Only the resources folder is searched in depth; an SVG in a subfolder of any other
            // collection is not picked up.
            foreach (var file in Directory.GetFiles(dir, "*.svg", resources ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly))
            {
                if (Path.GetFileName(file).StartsWith('_')) continue;
                // The name is the path without its extension, with forward slashes on every
                // platform: "ui\star.svg" becomes "ui/star".
                var name = Path.ChangeExtension(Path.GetRelativePath(dir, file), null).Replace('\\', '/');
                list.Add(name);
                _files[(key, name)] = file;
            }
            // Plain files are already recorded here, so ReadTemplates can refuse a templated
            // sprite that reuses one of their names. Sorting waits until both kinds are in the
            // list.
            foreach (var templates in TemplateFiles(dir)) ReadTemplates(key, dir, templates, list);
            list.Sort(StringComparer.Ordinal);
            _names[key] = list;
        }
    }

    public string ArtRoot { get; }

    /// <summary>The templates files of a folder: "_templates.yaml" first, then "_templates.*.yaml" by name.</summary>
    public static IEnumerable<string> TemplateFiles(string dir)
    {
        var main = Path.Combine(dir, TemplatesFile);
        if (File.Exists(main)) yield return main;
        // This pattern needs two dots, so "_templates.yaml" does not match it and is not returned
        // twice. Sorting makes the reading order independent of the file system.
        var more = Directory.GetFiles(dir, "_templates.*.yaml");
        Array.Sort(more, StringComparer.Ordinal);
        foreach (var f in more) yield return f;
    }
    public IEnumerable<string> Collections => _names.Keys;
    public IReadOnlyList<string> Names(string collection) => _names.TryGetValue(collection, out var l) ? l : Array.Empty<string>();

    /// <summary>Every sprite that has art: its own file, or a template with colours.</summary>
    public IEnumerable<(string Collection, string Name, ArtSource Source)> AllSources
    {
        get
        {
            // Names added through AddGenerated have no SVG, so SourceOf gives null and they are
            // left out.
            foreach (var (collection, names) in _names)
                foreach (var name in names)
                    if (SourceOf(collection, name) is { } s) yield return (collection, name, s);
        }
    }

    /// <summary>
    /// Lists sprites with their own SVG file only; templated ones appear in AllSources.
    /// </summary>
    public IEnumerable<(string Collection, string Name, string File)> All => _files.Select(kv => (kv.Key.Item1, kv.Key.Item2, kv.Value));

    /// <summary>Adds a sprite that has no file of its own (one made by the host).</summary>
    public void AddGenerated(string collection, string name, Vector2 naturalSize)
    {
        if (!_names.TryGetValue(collection, out var list)) _names[collection] = list = new List<string>();
        // Inserting a name shifts the ids after it: with "a" and "c" at 0 and 1, adding "b" moves
        // "c" to 2. Take ids after adding.
        if (!list.Contains(name)) { list.Add(name); list.Sort(StringComparer.Ordinal); }
        _sizes[(collection, name)] = naturalSize;
    }

    /// <summary>The SVG file of a sprite; for a templated sprite, its template.</summary>
    public string? FileOf(string collection, string name) =>
        _files.TryGetValue((collection, name), out var f) ? f : _generated.TryGetValue((collection, name), out var g) ? g.File : null;

    /// <summary>Where a sprite's SVG comes from, or null when it has none.</summary>
    public ArtSource? SourceOf(string collection, string name)
    {
        // The empty colour list marks a plain file, for which IsTemplate is false.
        if (_files.TryGetValue((collection, name), out var f)) return new ArtSource(f, Array.Empty<KeyValuePair<string, string>>());
        return _generated.TryGetValue((collection, name), out var g) ? g : null;
    }

    public bool Has(string collection, string name) => _names.TryGetValue(collection, out var l) && l.BinarySearch(name, StringComparer.Ordinal) >= 0;

    public int GetSpriteId(string collection, string name)
    {
        if (string.IsNullOrEmpty(name) || !_names.TryGetValue(collection, out var l)) return -1;
        // A miss gives some negative number that encodes the insertion point; callers get a plain
        // -1 instead, which GetSpriteName turns into null.
        int i = l.BinarySearch(name, StringComparer.Ordinal);
        return i >= 0 ? i : -1;
    }

    public string? GetSpriteName(string collection, int id) =>
        _names.TryGetValue(collection, out var l) && id >= 0 && id < l.Count ? l[id] : null;

    public Vector2 NaturalSize(string collection, string name)
    {
        // The lock is released before the SVG is read, so a slow file does not hold up other
        // lookups. Two threads may then measure the same sprite, and both store the same size.
        lock (_sizes)
            if (_sizes.TryGetValue((collection, name), out var s)) return s;
        var file = FileOf(collection, name);
        // A 250 by 100 pixel SVG gives 2.5 by 1 units. A name without a file counts as 1 by 1, and
        // that answer is cached too.
        var size = file is null ? Vector2.One : ReadSvgSize(file) / PixelsPerUnit;
        lock (_sizes) _sizes[(collection, name)] = size;
        return size;
    }

    /// <summary>Width and height of an SVG in pixels (its width/height attributes, else its viewBox).</summary>
    public static Vector2 ReadSvgSize(string file)
    {
        try
        {
            // SVG files often carry a DOCTYPE, which the reader's default settings reject; here it
            // is skipped, and with no resolver nothing external is fetched.
            using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "svg") continue;
                float w = Px(reader.GetAttribute("width")), h = Px(reader.GetAttribute("height"));
                // Both must be usable: width="50%" parses as 0, so the size then comes from the
                // viewBox, where "0 0 64 32" gives 64 by 32.
                if (w > 0 && h > 0) return new Vector2(w, h);
                var vb = reader.GetAttribute("viewBox")?.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                if (vb is { Length: 4 }) return new Vector2(Px(vb[2]), Px(vb[3]));
                break;
            }
        }
        catch (XmlException) { }
        catch (IOException) { }
        // An unreadable or sizeless SVG counts as 100 by 100 pixels, which is one world unit.
        return new Vector2(PixelsPerUnit);
    }

    /// <summary>
    /// Accepts "120" and "120px"; a missing value or another unit such as "%" gives 0, which the
    /// caller treats as not given.
    /// </summary>
    private static float Px(string? s) =>
        s != null && float.TryParse(s.Replace("px", ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;

    // templates:
    //   - file: _candy.svg
    //     placeholders: { body: "#FF00FF", shade: "#990099" }
    //     sprites:
    //       cl1: { body: "#F0445A", shade: "#B8283D" }
    //       cl2: "#FF8C1A"            # shorthand when the template has one placeholder
    private void ReadTemplates(string collection, string dir, string path, List<string> names)
    {
        // The path is taken from the content root, so errors read like
        // "art/candies/_templates.yaml".
        var rel = Path.GetRelativePath(Path.GetDirectoryName(ArtRoot)!, path).Replace('\\', '/');
        // Builds the exception without throwing it, so callers can write "throw Fail(...)" inside
        // expressions and the compiler sees that the path ends.
        SceneFileException Fail(YamlNode? node, string problem) => new(rel, node is null ? 0 : (int)node.Start.Line, problem);

        var stream = new YamlStream();
        try
        {
            using var reader = new StreamReader(path);
            stream.Load(reader);
        }
        catch (YamlException e) { throw new SceneFileException(rel, (int)e.Start.Line, $"not valid YAML: {e.Message}"); }
        // An empty file holds no YAML document and is accepted as having no templates.
        if (stream.Documents.Count == 0) return;
        if (stream.Documents[0].RootNode is not YamlMappingNode root) throw Fail(stream.Documents[0].RootNode, "expected a mapping with 'templates'");
        foreach (var (k, v) in root.Children)
        {
            if (k is not YamlScalarNode { Value: "templates" }) throw Fail(k, $"unknown key '{(k as YamlScalarNode)?.Value}' (a templates file has 'templates')");
            if (v is not YamlSequenceNode seq) throw Fail(v, "'templates' must be a list");
            foreach (var item in seq.Children)
            {
                if (item is not YamlMappingNode t) throw Fail(item, "a template is a mapping with 'file', 'placeholders' and 'sprites'");
                string? file = null;
                YamlNode? fileNode = null;
                var placeholders = new List<KeyValuePair<string, string>>();
                YamlMappingNode? sprites = null;
                foreach (var (tk, tv) in t.Children)
                {
                    // Keys may come in any order, so they are only gathered here; the checks that
                    // need all three follow the loop.
                    switch ((tk as YamlScalarNode)?.Value)
                    {
                        case "file":
                            file = Scalar(tv, "a file name");
                            fileNode = tv;
                            break;
                        case "placeholders":
                            if (tv is not YamlMappingNode pm) throw Fail(tv, "'placeholders' maps a colour name to the colour used in the template");
                            foreach (var (pk, pv) in pm.Children) placeholders.Add(new(Scalar(pk, "a colour name"), Colour(pv)));
                            break;
                        case "sprites":
                            sprites = tv as YamlMappingNode ?? throw Fail(tv, "'sprites' maps each sprite name to its colours");
                            break;
                        default:
                            throw Fail(tk, $"unknown key '{(tk as YamlScalarNode)?.Value}' on a template (file, placeholders, sprites)");
                    }
                }
                if (file is null) throw Fail(t, "a template needs a 'file'");
                if (placeholders.Count == 0) throw Fail(t, "a template needs at least one placeholder colour");
                if (sprites is null) throw Fail(t, "a template needs 'sprites'");
                // Template names come from content; keep them inside the folder.
                if (file.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(file)) throw Fail(fileNode, $"'{file}' is not a file of this folder");
                var templatePath = Path.Combine(dir, file);
                if (!File.Exists(templatePath)) throw Fail(fileNode, $"template '{file}' does not exist");
                // Measured once per template, as recolouring does not change the size.
                var templateSize = ReadSvgSize(templatePath) / PixelsPerUnit;

                foreach (var (sk, sv) in sprites.Children)
                {
                    var name = Scalar(sk, "a sprite name");
                    var colours = new List<KeyValuePair<string, string>>();
                    if (sv is YamlScalarNode)
                    {
                        if (placeholders.Count != 1) throw Fail(sv, $"'{name}': the template has {placeholders.Count} placeholders; give each one a colour");
                        // With the placeholder body as "#FF00FF", the entry cl2: "#FF8C1A" stores
                        // the pair "#FF00FF" to "#FF8C1A".
                        colours.Add(new(placeholders[0].Value, Colour(sv)));
                    }
                    else if (sv is YamlMappingNode cm)
                    {
                        foreach (var (ck, cv) in cm.Children)
                        {
                            var role = Scalar(ck, "a colour name");
                            int i = placeholders.FindIndex(p => p.Key == role);
                            if (i < 0) throw Fail(ck, $"'{name}': the template has no placeholder '{role}'");
                            // The pair is keyed by the colour found in the template, not by the
                            // role name, because Fill searches the SVG text for it.
                            colours.Add(new(placeholders[i].Value, Colour(cv)));
                        }
                        // A role left out would let the template's placeholder colour show in the
                        // finished sprite.
                        foreach (var p in placeholders)
                            if (!colours.Exists(c => c.Key == p.Value)) throw Fail(sv, $"'{name}' has no colour for '{p.Key}'");
                    }
                    else throw Fail(sv, $"'{name}': expected its colours");
                    // Names must be unique across the folder's SVG files and all its templates
                    // files, whichever of those files was read first.
                    if (_files.ContainsKey((collection, name)) || _generated.ContainsKey((collection, name)))
                        throw Fail(sk, $"'{name}' is already a sprite of this folder");
                    _generated[(collection, name)] = new ArtSource(templatePath, colours);
                    // Storing the size now saves NaturalSize from opening the template again for
                    // each sprite.
                    _sizes[(collection, name)] = templateSize;
                    names.Add(name);
                }
            }
        }

        string Scalar(YamlNode node, string what) => node is YamlScalarNode { Value: { Length: > 0 } s } ? s : throw Fail(node, $"expected {what}");
        string Colour(YamlNode node)
        {
            // An unquoted # starts a YAML comment, which leaves the value empty and fails here;
            // the quotes in the message show the remedy.
            var s = Scalar(node, "a colour like \"#F0445A\"");
            return HexColour.IsMatch(s) ? s : throw Fail(node, $"'{s}' is not a colour like \"#F0445A\"");
        }
    }
}

/// <summary>The SVG of a sprite: a file, and for a templated sprite the placeholder colours to replace.</summary>
public sealed record ArtSource(string File, IReadOnlyList<KeyValuePair<string, string>> Colours)
{
    public bool IsTemplate => Colours.Count > 0;

    /// <summary>The SVG text with the template's colours filled in.</summary>
    public string ReadSvg() => Fill(System.IO.File.ReadAllText(File), Colours);

    /// <summary>Replaces each placeholder colour (any letter case) by its colour.</summary>
    public static string Fill(string svg, IReadOnlyList<KeyValuePair<string, string>> colours)
    {
        // The lookahead keeps "#FF00FF" from matching the start of a longer colour such as
        // "#FF00FF80". The new colour is used as a regex replacement pattern, where "$" is
        // special; colours from templates files have passed HexColour and hold none.
        foreach (var (placeholder, colour) in colours)
            svg = Regex.Replace(svg, Regex.Escape(placeholder) + "(?![0-9A-Fa-f])", colour, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
        return svg;
    }
}
