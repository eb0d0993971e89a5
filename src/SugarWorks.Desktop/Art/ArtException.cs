namespace SugarWorks.Desktop.Art;

/// <summary>An art file that cannot be drawn: its sprite is left out, with this one message.</summary>
internal sealed class ArtException : Exception
{
    public ArtException(ArtJob job, string problem) : base($"Art file \"{job.File}\" cannot be used: {problem}")
    {
        File = job.File;
        Collection = job.Collection;
        Name = job.Name;
    }

    public string File { get; }
    public string Collection { get; }
    public string Name { get; }
}
