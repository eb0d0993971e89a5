namespace SugarWorks.Game.Shell;

/// <summary>
/// Class-level state lives for a whole run of the program. Tests start many runs in one process,
/// so everything class-level is reset here when a new run begins.
/// </summary>
public static class GameRun
{
    private static readonly List<Action> Resets = new();

    /// <summary>Registers a reset for class-level state (called from static constructors).</summary>
    public static void OnNewRun(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void BeginNewRun()
    {
        GameManager.ResetForNewRun();
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var r in all) r();
    }
}
