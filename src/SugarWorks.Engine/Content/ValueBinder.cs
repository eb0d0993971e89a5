/*
 * Converts parsed YAML nodes into typed .NET values through reflection. BindMembers walks a
 * mapping, matches each key to a settable public member and hands the value node to Convert, which
 * chooses a conversion by target type and recurses for list items and nested objects. Scalar
 * values pass through Expand before they are interpreted, so a parameter can supply a number, an
 * object name or a null as well as text. Bad input surfaces as a SceneFileException with the file
 * and the node's line. Each instance keeps one file name, resolver and parameter set, while the
 * member cache is shared by all instances.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace SugarWorks.Engine.Content;

/// <summary>
/// Turns YAML nodes into field values; references to objects are resolved through a callback. In a prefab
/// that takes parameters, "$name" and "$(name)" in any value are replaced by the parameter's value first.
/// </summary>
internal sealed class ValueBinder
{
    /// <summary>
    /// Group 1 is the bracketed form, group 2 the bare one. The bare form takes every name
    /// character that follows, so "$size2" asks for "size2" while "$(size)2" puts a 2 after the
    /// value of "size".
    /// </summary>
    private static readonly Regex Parameter = new(@"\$(?:\(([A-Za-z_][A-Za-z0-9_]*)\)|([A-Za-z_][A-Za-z0-9_]*))", RegexOptions.CultureInvariant);
    private readonly string _file;
    private readonly Func<string, YamlNode, GameObject> _resolve;
    /// <summary>
    /// Null leaves "$" as ordinary text; an empty dictionary instead makes any "$name" an error.
    /// </summary>
    private readonly IReadOnlyDictionary<string, string>? _parameters;

    public ValueBinder(string file, Func<string, YamlNode, GameObject> resolve, IReadOnlyDictionary<string, string>? parameters = null)
    {
        _file = file;
        _resolve = resolve;
        _parameters = parameters;
    }

    /// <summary>A scalar's text with the prefab's parameters put in.</summary>
    public string Expand(YamlNode node, string text)
    {
        if (_parameters is null || text.IndexOf('$') < 0) return text;
        // Replacement is a single pass: a "$" inside a parameter's value is not expanded again.
        return Parameter.Replace(text, m =>
        {
            var name = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
            return _parameters.TryGetValue(name, out var value) ? value
                : throw Fail(node, $"no parameter '{name}' (this prefab takes {string.Join(", ", _parameters.Keys.Order(StringComparer.Ordinal))})");
        });
    }

    /// <summary>A mapping key, as written: keys are field and object-key names, never parameters.</summary>
    public string Key(YamlNode node) =>
        node is YamlScalarNode { Value: { } s } ? s : throw Fail(node, "expected a key");

    /// <summary>
    /// Looks at the expanded text, so "$icon" counts as empty when the parameter holds "null".
    /// Lists and mappings never count as empty.
    /// </summary>
    private bool IsEmpty(YamlNode node) =>
        node is YamlScalarNode sc && (sc.Value is null || Expand(sc, sc.Value) is "" or "null" or "~");

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw Fail(...)"
    /// inside expressions.
    /// </summary>
    public SceneFileException Fail(YamlNode node, string problem) => new(_file, (int)node.Start.Line, problem);

    /// <summary>Sets the members named in <paramref name="map"/> on <paramref name="target"/>.</summary>
    public void BindMembers(object target, YamlMappingNode map, string owner, params string[] skip)
    {
        // Entries are applied in file order, so when one fails, those before it are already set on
        // the target.
        foreach (var (k, v) in map.Children)
        {
            var key = Key(k);
            // Compared with exact case and before the lookup, so a skipped key needs no matching
            // member.
            if (Array.IndexOf(skip, key) >= 0) continue;
            var member = FindMember(target.GetType(), key)
                         ?? throw Fail(k, $"{owner} has no field '{key}'");
            var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            // A nested failure already carries its own, more exact line and passes through
            // unchanged. Reflection wraps what a setter throws, so the inner message is the one
            // reported.
            try
            {
                var value = Convert(v, type, $"{owner}.{key}");
                // A property may refuse the value; that is the file's fault too, on this line.
                if (member is FieldInfo fi) fi.SetValue(target, value);
                else ((PropertyInfo)member).SetValue(target, value);
            }
            catch (SceneFileException) { throw; }
            catch (TargetInvocationException e) when (e.InnerException != null) { throw Fail(v, $"{owner}.{key}: {e.InnerException.Message}"); }
            catch (Exception e) { throw Fail(v, $"{owner}.{key}: {e.Message}"); }
        }
    }

    // Scene loads look fields up by name once per field written; reflection's member lists are slow to make.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MemberInfo?> Members = new();

    /// <summary>
    /// Misses are cached as null too. The name is keyed as written, so "speed" and "Speed" take
    /// separate entries.
    /// </summary>
    internal static MemberInfo? FindMember(Type type, string name) =>
        Members.GetOrAdd((type, name), static key => LookUp(key.Item1, key.Item2));

    /// <summary>
    /// An exact name wins wherever it stands in the member list; otherwise the first match ignoring
    /// case is used.
    /// </summary>
    private static MemberInfo? LookUp(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        MemberInfo? loose = null;
        foreach (var m in type.GetMembers(flags))
        {
            // The Public flag also returns properties whose getter alone is public, hence the
            // check on the setter. CanWrite must come first, because SetMethod is null without a
            // setter.
            bool settable = m is FieldInfo { IsInitOnly: false, IsLiteral: false } || m is PropertyInfo { CanWrite: true } p && p.SetMethod!.IsPublic;
            if (!settable) continue;
            if (m.Name == name) return m;
            if (loose is null && string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) loose = m;
        }
        return loose;
    }

    /// <summary>
    /// Here "what" says what was expected, whereas in Convert it names the member being set.
    /// </summary>
    public string Scalar(YamlNode node, string what) =>
        node is YamlScalarNode { Value: { } s } ? Expand(node, s) : throw Fail(node, $"expected {what}");

    /// <summary>
    /// Order matters: the general class branch comes last, since a component type with a
    /// parameterless constructor would otherwise match it when given a mapping.
    /// </summary>
    public object? Convert(YamlNode node, Type type, string what)
    {
        var under = Nullable.GetUnderlyingType(type);
        if (under != null)
        {
            if (IsEmpty(node)) return null;
            type = under;
        }
        // An absent value becomes "", and the word "null" stays text.
        if (type == typeof(string))
            return node is YamlScalarNode s ? Expand(s, s.Value ?? "") : throw Fail(node, $"{what}: expected text");
        if (type == typeof(bool))
        {
            var s = Scalar(node, "true or false");
            return s switch
            {
                "true" or "True" or "yes" => true,
                "false" or "False" or "no" => false,
                _ => throw Fail(node, $"{what}: expected true or false, got '{s}'"),
            };
        }
        if (type == typeof(int))
        {
            var text = Scalar(node, "a whole number");
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)
                ? i : throw Fail(node, $"{what}: expected a whole number, got '{text}'");
        }
        if (type == typeof(float)) return Number(node, what);
        if (type == typeof(double)) return (double)Number(node, what);
        if (type.IsEnum)
        {
            var s = Scalar(node, "a name");
            return Enum.TryParse(type, s, true, out var e) ? e
                : throw Fail(node, $"{what}: '{s}' is not one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (type == typeof(Vector2)) { var v = Floats(node, what, 2, 2); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3))
        {
            // One number fills all three axes: 2 gives (2, 2, 2), while the list [1, 2] gives (1,
            // 2, 0).
            if (node is YamlScalarNode) { var n = Number(node, what); return new Vector3(n); }
            var v = Floats(node, what, 2, 3);
            return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0);
        }
        if (type == typeof(Rect)) { var v = Floats(node, what, 4, 4); return new Rect(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Color))
        {
            // The hex form needs quotes in the file, because YAML reads " #" as the start of a
            // comment.
            if (node is YamlScalarNode cs)
                return Color.TryParseHex(Expand(cs, cs.Value ?? ""), out var c) ? c : throw Fail(node, $"{what}: expected a colour like \"#FFAA00\" or [r, g, b, a]");
            var v = Floats(node, what, 3, 4);
            return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1);
        }
        if (type == typeof(GameObject))
        {
            if (IsEmpty(node)) return null;
            return _resolve(Scalar(node, "an object name"), node);
        }
        if (typeof(Component).IsAssignableFrom(type))
        {
            // The file names the object, and the member's type selects the component on it.
            if (IsEmpty(node)) return null;
            var obj = _resolve(Scalar(node, "an object name"), node);
            return obj.GetComponent(type) ?? throw Fail(node, $"{what}: object '{obj.Name}' has no {type.Name}");
        }
        if (type.IsArray)
        {
            var items = Items(node, what, type.GetElementType()!);
            var arr = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
            return arr;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in Items(node, what, type.GetGenericArguments()[0])) list.Add(item);
            return list;
        }
        // Members the mapping leaves out keep what the constructor gave them.
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) != null && node is YamlMappingNode map)
        {
            var o = Activator.CreateInstance(type)!;
            BindMembers(o, map, type.Name);
            return o;
        }
        throw Fail(node, $"{what}: values of type {type.Name} cannot be set from a scene file");
    }

    private List<object?> Items(YamlNode node, string what, Type element)
    {
        if (node is not YamlSequenceNode seq) throw Fail(node, $"{what}: expected a list");
        var list = new List<object?>();
        foreach (var item in seq.Children) list.Add(Convert(item, element, what));
        return list;
    }

    private float Number(YamlNode node, string what)
    {
        var s = Scalar(node, "a number");
        // Invariant culture keeps "1.5" the same on every machine; "1e3" is accepted, "1,5" is
        // not.
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f
            : throw Fail(node, $"{what}: expected a number, got '{s}'");
    }

    private float[] Floats(YamlNode node, string what, int min, int max)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max)
            throw Fail(node, $"{what}: expected a list of {(min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min} to {max}")} numbers");
        var r = new float[seq.Children.Count];
        // Parameters are expanded per item, so one parameter cannot stand for a whole list.
        for (int i = 0; i < r.Length; i++) r[i] = Number(seq.Children[i], what);
        return r;
    }
}
