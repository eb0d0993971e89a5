namespace SugarWorks.Engine.Content;

/// <summary>A scene or prefab file that cannot be used: names the file, the line and the problem.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string file, int line, string problem)
        : base($"{file}:{line}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; }
    public int Line { get; }
    public string Problem { get; }
}
