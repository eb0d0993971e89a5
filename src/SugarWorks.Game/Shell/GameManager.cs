namespace SugarWorks.Game.Shell;

/// <summary>
/// The game state of one run: the player's choices and the stage counters. Created on first use,
/// never reset as a whole and never stored.
/// </summary>
public sealed class GameManager
{
    /// <summary>How many flavours there are: flavour numbers run from 1 to this.</summary>
    public const int Flavours = 10;

    private static GameManager? _instance;

    private GameManager() { }

    public static GameManager Instance => _instance ??= new GameManager();

    /// <summary>Flavour number 1 to 10 chosen in the flavour stage (0 while it waits for the choice).</summary>
    public float colrSel = 1;
    public int bunty;
    public int face;
    public int sauce;
    public int sprinklz;
    public int straw;
    /// <summary>Lollipops brought in so far in the wrapping stage.</summary>
    public int lolyno;
    /// <summary>Lollipops eaten in the last stage.</summary>
    public int eatingno;
    /// <summary>Rating-prompt counter.</summary>
    public int currentaddnumber;

    /// <summary>A new run of the program (tests start one per game): forget the old state.</summary>
    internal static void ResetForNewRun() => _instance = null;
}
