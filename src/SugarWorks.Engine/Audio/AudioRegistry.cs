namespace SugarWorks.Engine.Audio;

/// <summary>Every audio source in the world, and a short record of the clips started (for tests and logs).</summary>
public sealed class AudioRegistry
{
    private readonly List<string> _played = new();

    /// <summary>Clips started since the record was last cleared, oldest first (kept short).</summary>
    public IReadOnlyList<string> Played => _played;
    public bool Muted { get; set; }


    internal void Record(string clip)
    {
        if (_played.Count >= 256) _played.RemoveAt(0);
        _played.Add(clip);
    }

    public void ClearRecord() => _played.Clear();
}
