namespace SugarWorks.Engine.Platform;

public interface IUrlOpener
{
    /// <summary>Hands the link to the desktop; failures are logged, never thrown.</summary>
    void Open(string url);
}

/// <summary>Records links instead of opening them.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}
