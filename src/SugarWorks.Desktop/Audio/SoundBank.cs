/*
 * Turns the YAML sound bank into a dictionary of clips keyed by name. Load deals with the file and
 * its top level, and hands each entry under "clips" to TryRead, which checks the fields and either
 * builds a ClipInfo or says in words what is wrong. Problems go to the log rather than to the
 * caller, so a missing or unparsable file gives an empty dictionary, and one bad entry does not
 * stop those after it.
 */
using System.Globalization;
using SugarWorks.Engine.Platform;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace SugarWorks.Desktop.Audio;

/// <summary>
/// The sound bank ("audio/bank.yaml"): every clip a scene can name, with its file, volume, kind and
/// looping. A bad entry is logged with its line and left out; the game then plays without it.
/// </summary>
internal static class SoundBank
{
    public const string FileName = "bank.yaml";

    public static Dictionary<string, ClipInfo> Load(string audioDir, ILog log)
    {
        // Ordinal comparison makes clip names case-sensitive: "Pop" and "pop" are two clips.
        var clips = new Dictionary<string, ClipInfo>(StringComparer.Ordinal);
        var path = Path.Combine(audioDir, FileName);
        if (!File.Exists(path))
        {
            log.Error($"No sound bank at \"{path}\"; the game plays without sound.");
            return clips;
        }
        var stream = new YamlStream();
        try
        {
            using var reader = new StreamReader(path);
            stream.Load(reader);
        }
        catch (YamlException e)
        {
            log.Error($"audio/{FileName}:{e.Start.Line}: not valid YAML ({e.Message}); the game plays without sound.");
            return clips;
        }
        // An empty file parses without error but holds no document, so the count is tested before
        // the first one is read.
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root) return clips;
        foreach (var (k, v) in root.Children)
        {
            if (k is not YamlScalarNode { Value: "clips" } || v is not YamlMappingNode map)
            {
                log.Error($"audio/{FileName}:{k.Start.Line}: expected 'clips:' with one entry per clip.");
                continue;
            }
            foreach (var (ck, cv) in map.Children)
            {
                // A key that is not a plain scalar becomes an empty name, which TryRead refuses.
                var name = (ck as YamlScalarNode)?.Value ?? "";
                if (TryRead(name, cv, out var clip, out var problem)) clips[name] = clip;
                else log.Error($"audio/{FileName}:{cv.Start.Line}: clip \"{name}\": {problem}; it is left out.");
            }
        }
        return clips;
    }

    /// <summary>
    /// Stops at the first problem found. On false, clip is null in spite of its type, so use it
    /// only after a true result.
    /// </summary>
    private static bool TryRead(string name, YamlNode node, out ClipInfo clip, out string problem)
    {
        clip = null!;
        problem = "";
        if (name.Length == 0 || node is not YamlMappingNode m) { problem = "expected { file: NAME.ogg, volume: 0..1, kind: voice|effect|music }"; return false; }
        // These stand for keys the entry leaves out: { file: a.ogg } alone gives volume 1, kind
        // Effect and no looping. Only the file has no default.
        string? file = null;
        float volume = 1;
        var kind = ClipKind.Effect;
        bool loop = false;
        foreach (var (k, v) in m.Children)
        {
            var key = (k as YamlScalarNode)?.Value;
            // A nested list or mapping counts as empty text, which each case below refuses with
            // its own message.
            var value = (v as YamlScalarNode)?.Value ?? "";
            switch (key)
            {
                case "file":
                    if (value.Length == 0 || value.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(value)) { problem = $"'{value}' is not a file of the audio folder"; return false; }
                    file = value;
                    break;
                case "volume":
                    // Invariant culture reads "0.5" alike on systems that write decimals with a
                    // comma.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out volume) || volume < 0 || volume > 1) { problem = $"volume '{value}' is not between 0 and 1"; return false; }
                    break;
                case "kind":
                    if (!Enum.TryParse(value, ignoreCase: true, out kind)) { problem = $"kind '{value}' is not voice, effect or music"; return false; }
                    break;
                case "loop":
                    if (!bool.TryParse(value, out loop)) { problem = $"loop '{value}' is not true or false"; return false; }
                    break;
                // A misspelt key such as "volum" costs the whole clip, rather than letting it play
                // with a default unnoticed.
                default:
                    problem = $"unknown key '{key}'";
                    return false;
            }
        }
        // Keys may come in any order, so a missing file shows only after the loop.
        if (file is null) { problem = "no 'file'"; return false; }
        clip = new ClipInfo(name, file, volume, kind, loop);
        return true;
    }
}
