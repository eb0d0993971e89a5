using System.Text.Json;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Platform;

/// <summary>
/// The game's key-to-integer store as a small JSON object on disk. Every change is written straight
/// away, atomically, so a crash never loses what was there before; the writing (flushed to disk, which a
/// slow disk can take tens of milliseconds over) happens on a thread of its own, so a change never holds a
/// frame up. Changes made while a write is under way go out together in the next. <see cref="Flush"/> and
/// <see cref="Dispose"/> wait until the last change is on disk. A file that cannot be read is set aside
/// (renamed, never deleted) with one log line, and the game starts with an empty store.
/// One copy of the game owns the file at a time (a lock file beside it); a second copy plays on with
/// the values it read and keeps its own changes in memory, so a child who starts the game twice still
/// gets a game, and neither copy can overwrite the other's file.
/// </summary>
internal sealed class FilePreferences : IPreferences, IDisposable
{
    /// <summary>A handful of integers is a few hundred bytes; anything this big is not ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private FileStream? _lock;
    // Read and written by the writer alone.
    private bool _writeFailed;
    // The newest content not yet handed to the writer, and whether the writer is at work; under _gate.
    private readonly object _gate = new();
    private byte[]? _pending;
    private bool _writing;

    public FilePreferences(string path, ILog log)
    {
        Path = path;
        _log = log;
        TakeLock();
        Load();
    }

    public string Path { get; }
    public string LockPath => Path + ".lock";
    /// <summary>False while another copy owns the file, or when the path is not a regular file: changes stay in memory.</summary>
    public bool Saves { get; private set; } = true;
    /// <summary>Runs on the writer between writing the temporary file and renaming it; tests use it to act out a crash or a slow disk.</summary>
    internal Action? BeforeRename { get; set; }
    internal IReadOnlyDictionary<string, int> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value && (!Saves || File.Exists(Path))) return;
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

    private void TakeLock()
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // FileShare.None is an exclusive advisory lock (flock) on Linux and a share lock on Windows;
            // it goes with the process, so a killed copy never leaves the file locked.
            _lock = new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            Saves = false;
            _log.Warning($"Preferences file \"{Path}\" is in use by another copy of the game; this copy plays on and keeps its changes in memory only.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No lock to be had here (a read-only folder, say): saving will say what is wrong, once.
        }
    }

    // Linux: EWOULDBLOCK from flock; Windows: ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION.
    private static bool IsSharingViolation(IOException e) =>
        e.HResult is 11 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private void Load()
    {
        if (Saves) AtomicFile.RemoveStaleTemps(Path);
        byte[] bytes;
        try
        {
            switch (SmallFile.TryRead(Path, MaxFileBytes, out bytes))
            {
                case SmallFile.Outcome.Missing:
                    return;
                case SmallFile.Outcome.NotRegular:
                    Saves = false;
                    _log.Error($"Preferences path \"{Path}\" is not a regular file; it is left alone and the game keeps its preferences in memory only.");
                    return;
                case SmallFile.Outcome.TooLarge:
                    SetAside($"it is larger than {MaxFileBytes / 1024} KB");
                    return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(e.Message);
            return;
        }
        try
        {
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
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            SetAside(e.Message);
        }
    }

    private void SetAside(string reason)
    {
        if (!Saves)
        {
            // The file belongs to the copy that holds the lock: leave it where it is.
            _log.Error($"Preferences file \"{Path}\" could not be read ({reason}); this copy starts with empty preferences.");
            return;
        }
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
        if (!Saves) return;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, int>(_values, StringComparer.Ordinal),
            PreferencesJson.Default.SortedDictionaryStringInt32);
        lock (_gate)
        {
            _pending = bytes;
            if (_writing) return;
            _writing = true;
        }
        Task.Run(WriteAll);
    }

    private void WriteAll()
    {
        while (true)
        {
            byte[] bytes;
            lock (_gate)
            {
                if (_pending is null)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                bytes = _pending;
                _pending = null;
            }
            try
            {
                AtomicFile.Write(Path, bytes, BeforeRename);
                _writeFailed = false;
            }
            // Whatever stops a write, the game keeps playing from memory; said once, not on every change.
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                if (!_writeFailed) _log.Error($"Preferences could not be saved to \"{Path}\": {e.Message}");
                _writeFailed = true;
            }
        }
    }

    /// <summary>Waits until every change made so far is on disk (or has failed to get there, and said so).</summary>
    public void Flush()
    {
        lock (_gate)
            while (_writing) Monitor.Wait(_gate);
    }

    /// <summary>Writes what is left, then lets another copy of the game own the file.</summary>
    public void Dispose()
    {
        Flush();
        _lock?.Dispose();
        _lock = null;
    }
}
