namespace SugarWorks.Engine.Platform;

/// <summary>The persistent key-to-integer store.</summary>
public interface IPreferences
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    /// <summary>Forgets one key; a key that is not there is no error.</summary>
    void DeleteKey(string key);
    void DeleteAll();
}

/// <summary>A store in memory, for tests and for when the file store cannot be used.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    public IReadOnlyDictionary<string, int> Values => _values;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
}
