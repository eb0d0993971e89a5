namespace SugarWorks.Engine.Platform;

public interface IUrlOpener
{
    /// <summary>
    /// Hands the link to the desktop. Failures are logged and reported through the result, never thrown;
    /// the result may stay pending for a while when the desktop's opener runs on its own.
    /// </summary>
    UrlOpening Open(string url);
}

/// <summary>Records links instead of opening them; each one ends as <see cref="Outcome"/> says.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public List<UrlOpening> Openings { get; } = new();

    /// <summary>How each recorded link ends; <see cref="UrlOpenState.Pending"/> leaves it to the test to report.</summary>
    public UrlOpenState Outcome { get; set; } = UrlOpenState.Opened;

    public UrlOpening Open(string url)
    {
        Opened.Add(url);
        var opening = new UrlOpening(url);
        if (Outcome != UrlOpenState.Pending) opening.Report(Outcome == UrlOpenState.Opened);
        Openings.Add(opening);
        return opening;
    }
}
