using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Finishing.Wrapping;

/// <summary>
/// Whose turn it is in the wrapping stage. The wrapper and the lollipops keep their trigger volumes all
/// visit long: the wrapper's is what it is picked up by and wraps with, four times over. So a volume on
/// its own decides nothing; what may act is the item a child may carry now, the one with its drag on.
/// The stage puts a drag on when an item's turn comes and takes it off when a target takes the item.
/// </summary>
public static class WrapTurns
{
    public const string Wrapper = "wrap";
    public const string CoverTag = "cover";

    /// <summary>The wrapper wraps only while it carries its drag: parked or sliding in, it is a sheet a lollipop may pass.</summary>
    public static bool WrapperWraps(GameObject wrapper) => wrapper.Name == Wrapper && Carried(wrapper);

    /// <summary>
    /// The box takes only the lollipop being wrapped now, and only once it is wrapped (then it carries its
    /// drag): one sliding in unwrapped, or one already in the row, crosses the box for nothing.
    /// </summary>
    public static bool BoxTakes(GameObject lolly) =>
        lolly.CompareTag(CoverTag) && lolly.Name == CurrentLolly && Carried(lolly);

    /// <summary>"l" + the number of the lollipop brought in last.</summary>
    public static string CurrentLolly => Names.Of("l", GameManager.Instance.lolyno);

    /// <summary>A child may pick the item up; its home is where it stands now.</summary>
    public static void LetCarry(GameObject item)
    {
        // One drag only, even if a turn were given twice: two would both follow the finger and both fire.
        if (item.GetComponent<LolyPop_drag>() is null) item.AddComponent<LolyPop_drag>();
    }

    /// <summary>Ends the drag at once, in the middle of a press too; the item stays where it is put.</summary>
    public static void EndCarry(GameObject item)
    {
        var drag = item.GetComponent<LolyPop_drag>();
        if (drag != null) item.RemoveComponent(drag);
    }

    private static bool Carried(GameObject item) => item.GetComponent<LolyPop_drag>() is { Enabled: true };
}
