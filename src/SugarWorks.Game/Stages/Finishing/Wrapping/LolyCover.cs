using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Finishing.Wrapping;

/// <summary>
/// The wrapper sheet "wrap": carried onto a lollipop, it wraps the lollipop whose turn it is, goes back
/// to its parking place out of sight and hands the drag on to the wrapped lollipop.
/// </summary>
public sealed class LolyCover : Behaviour
{
    /// <summary>Where the wrapper waits, out of sight, for the next lollipop.</summary>
    public static readonly Vector3 Parked = new(-7.3f, -1.66f, 0);

    public override void DeclareContract(SceneContract scene)
    {
        scene.Self.Has<ToolkitSprite>().TriggerVolume();
        scene.Sprite("Arrow1");
        scene.Objects("wrap", 1, LolyPack.Lollies).Has<ToolkitSprite>();
        scene.Objects("l", 1, LolyPack.Lollies).Tagged(WrapTurns.CoverTag).TriggerVolume();
        scene.Object("Box").TriggerVolume();
        LolyPack.DeclarePraise(scene);
    }

    public override void OnTriggerEnter(BoxCollider other)
    {
        if (GameObject.Name != WrapTurns.Wrapper || other.GameObject.Tag != WrapTurns.CoverTag) return;
        if (!WrapTurns.WrapperWraps(GameObject)) return;

        SceneCues.ShowSprite(World, "Arrow1");
        if (GameObject.GetComponent<ToolkitSprite>() is { } sheet) SceneCues.SetVisible(sheet, false);
        // Whichever lollipop it touched, the one whose turn it is gets wrapped.
        var lollyName = WrapTurns.CurrentLolly;
        SceneCues.ShowSprite(World, Names.Of("wrap", GameManager.Instance.lolyno));
        Transform.LocalPosition = Parked;
        // Only the drag goes: the wrapper keeps its volume for the lollipops still to come.
        WrapTurns.EndCarry(GameObject);
        if (Find(lollyName) is { } lolly) WrapTurns.LetCarry(lolly);
        else SceneCues.Missing(World, lollyName, "a lollipop to wrap");
        if (Find("Box")?.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
        else SceneCues.Missing(World, "Box", "a trigger volume");
        LolyPack.Praise(World);
    }
}
