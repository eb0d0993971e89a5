namespace SugarWorks.Desktop.Art;

/// <summary>An art file that cannot be drawn: start-up stops with this one message.</summary>
internal sealed class ArtException : Exception
{
    public ArtException(string file, string problem) : base($"Art file \"{file}\" cannot be used: {problem}")
    {
        File = file;
    }

    public string File { get; }
}
