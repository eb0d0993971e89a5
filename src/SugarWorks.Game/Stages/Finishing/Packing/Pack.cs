using System.Globalization;
using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Finishing.Packing;

/// <summary>
/// The box opening "Dibaf": takes each wrapped lollipop ("pack") brought into it, drops it into the box,
/// shows it packed and asks the belt for the next one. After the fourth it takes no more.
/// </summary>
public sealed class Pack : Behaviour
{
    public const string Opening = "Dibaf";
    public const int FallingOrder = 19;

    // Into the box: from over it down to the bottom, in the box's own frame.
    private static readonly TweenStep Drop = new(TweenStep.Item, TweenMotion.Move, new TweenArgs
    {
        X = -0.29f,
        Y = 0.34f,
        Space = TweenSpace.Local,
        Delay = 0.5f,
        Time = 1,
        Ease = Ease.Linear,
        OnComplete = nameof(showBottel),
    });

    /// <summary>Lollipops received so far.</summary>
    public int bcount;
    /// <summary>Name of the lollipop received last.</summary>
    public string name1 = "";

    public override void DeclareContract(SceneContract scene)
    {
        scene.Object(Opening).Has<Pack>().TriggerVolume();
        // The lollipops set the opening's volume off and are carried there by the everyday drag.
        scene.Objects(packing.Lollies, 1, packing.LollyCount).Tagged("pack").TriggerVolume().Has<making_drag>().Has<ToolkitSprite>();
        foreach (var shown in scene.Objects("b", 1, packing.LollyCount).Found) Transparent(scene, shown);
        foreach (var box in scene.Sprite("Box").Found) Transparent(scene, box);
        scene.Sprite("Arrow");
        scene.Object("Loading").Has<packing>();
        Drop.Declare(scene);
        PraiseCue.DeclarePrefix(scene, packing.PraisePrefix, PraiseCue.Alternate);
    }

    private static void Transparent(SceneContract scene, GameObject o) =>
        scene.Require(o.GetComponent<ToolkitSprite>() is { Color.A: 0 }, $"\"{o.Name}\" has a toolkit sprite, transparent at the start");

    public override void Start()
    {
        bcount = 0;
        name1 = "";
    }

    public override void OnTriggerEnter(BoxCollider other)
    {
        if (GameObject.Name != Opening) return;
        if (other.GameObject.Tag == "pack") Receive(other);
        if (bcount == packing.LollyCount && GameObject.GetComponent<BoxCollider>() is { } own) own.Enabled = false;
    }

    private void Receive(BoxCollider volume)
    {
        var lolly = volume.GameObject;
        bcount++;
        name1 = lolly.Name;
        World.Log.Info("packed " + bcount.ToString(CultureInfo.InvariantCulture));
        SceneCues.HideSprite(World, "Arrow");
        // Its drag goes first, so the finger still on it can do nothing more.
        var drag = lolly.GetComponent<DragCore>();
        if (drag != null) lolly.RemoveComponent(drag);
        volume.Enabled = false;
        var box = Find("Box");
        // Its size stays: the box's frame need not be the row's.
        if (box != null) lolly.Transform.SetParent(box.Transform, worldPositionStays: true);
        else SceneCues.Missing(World, "Box", "the box to drop into");
        lolly.Transform.LocalPosition = new Vector3(-0.29f, 2.6f, 0);
        if (lolly.GetComponent<ToolkitSprite>() is { } sprite) sprite.SortingOrder = FallingOrder;
        Drop.Run(this, lolly);
    }

    /// <summary>The dropped lollipop is shown packed in the box; the belt brings the next one.</summary>
    public void showBottel()
    {
        if (name1.Length > 0) SceneCues.HideSprite(World, name1);
        SceneCues.ShowSprite(World, Names.Of("b", bcount));
        var controller = Find("Loading")?.GetComponent<packing>();
        if (controller != null) controller.beltcalling();
        else SceneCues.Missing(World, "Loading", "the packing controller");
        PraiseCue.WithPrefix(World, packing.PraisePrefix, PraiseCue.Alternate);
    }
}
