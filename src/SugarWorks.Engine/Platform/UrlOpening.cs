namespace SugarWorks.Engine.Platform;

public enum UrlOpenState { Pending, Opened, Failed }

/// <summary>
/// One link handed to the desktop and what became of it. The opener may report from another thread;
/// the first report is the one that counts.
/// </summary>
public sealed class UrlOpening
{
    private int _state;

    public UrlOpening(string url) => Url = url;

    public string Url { get; }
    public UrlOpenState State => (UrlOpenState)Volatile.Read(ref _state);
    public bool IsKnown => State != UrlOpenState.Pending;

    /// <summary>Sets the outcome once; later reports are ignored.</summary>
    public void Report(bool opened) =>
        Interlocked.CompareExchange(ref _state, (int)(opened ? UrlOpenState.Opened : UrlOpenState.Failed), (int)UrlOpenState.Pending);

    public static UrlOpening Failed(string url)
    {
        var o = new UrlOpening(url);
        o.Report(false);
        return o;
    }
}
