using System.Text.Json;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Platform;

/// <summary>
/// The game's key-to-integer store as a small JSON object on disk. Every change is written at once,
/// atomically, so a crash never loses what was there before. A file that cannot be read is set aside
/// (renamed, never deleted) with one log line, and the game starts with an empty store.
/// </summary>
internal sealed class FilePreferences : IPreferences
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private bool _writeFailed;

    public FilePreferences(string path, ILog log)
    {
        Path = path;
        _log = log;
        Load();
    }

    public string Path { get; }
    /// <summary>Runs between writing the temporary file and renaming it; tests use it to act out a crash.</summary>
    internal Action? BeforeRename { get; set; }
    internal IReadOnlyDictionary<string, int> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value && File.Exists(Path)) return;
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            var bytes = File.ReadAllBytes(Path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    throw new InvalidDataException($"\"{p.Name}\" is not a whole number");
                read[p.Name] = v;
            }
            foreach (var (k, v) in read) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            SetAside(e.Message);
        }
    }

    private void SetAside(string reason)
    {
        var aside = $"{Path}.unreadable-{DateTime.Now:yyyyMMdd-HHmmss}";
        for (int i = 1; File.Exists(aside); i++) aside = $"{Path}.unreadable-{DateTime.Now:yyyyMMdd-HHmmss}-{i}";
        try
        {
            File.Move(Path, aside);
            _log.Error($"Preferences file \"{Path}\" could not be read ({reason}); it was set aside as \"{aside}\" and the game starts with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file \"{Path}\" could not be read ({reason}) nor set aside ({e.Message}); the game starts with empty preferences.");
        }
    }

    private void Save()
    {
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, int>(_values, StringComparer.Ordinal),
                PreferencesJson.Default.SortedDictionaryStringInt32);
            AtomicFile.Write(Path, bytes, BeforeRename);
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep playing from memory; say it once, not on every change.
            if (!_writeFailed) _log.Error($"Preferences could not be saved to \"{Path}\": {e.Message}");
            _writeFailed = true;
        }
    }
}
