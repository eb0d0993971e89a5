namespace SugarWorks.Engine.Hosting;

/// <summary>An error line (or a handler's exception, which the frame loop logs as one) that the test did not expect.</summary>
public sealed class UnexpectedErrorException : Exception
{
    public UnexpectedErrorException(string line)
        : base($"Unexpected error in the log (declare it with ExpectError if the test means it):\n{line}")
    {
        Line = line;
    }

    public string Line { get; }
}
