using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Finishing.Eating;

/// <summary>
/// An eater, "Box1" or "Box2": takes its own lollipop (the other eater's is not for it), sets it down
/// before its mouth and lets it glide in while it shrinks to nothing; then praise, and once both are
/// eaten the end buttons. Each eater's numbers are one row of <see cref="Eaters"/>.
/// </summary>
public sealed class Eating : Behaviour
{
    public const float MouthY = -0.27f;

    /// <summary>"Box1" eats "l2" and "Box2" eats "l1": a lollipop is carried across to the friend waiting for it.</summary>
    public static readonly IReadOnlyList<EaterRow> Eaters = new EaterRow[]
    {
        Row("Box1", "l2", 2, "Arrow2", new(1.74f, -1.14f), mouthX: 1.74f),
        Row("Box2", "l1", 1, "Arrow4", new(-1.98f, -0.93f), mouthX: -1.98f),
    };

    public const int Both = 2;

    // The lollipop glides to the mouth while it shrinks away, both after half a second.
    private static EaterRow Row(string eater, string lolly, int number, string arrow, Vector2 putAt, float mouthX) =>
        new(eater, lolly, number, arrow, putAt, new Vector2(mouthX, MouthY), new[]
        {
            new TweenStep(TweenStep.Item, TweenMotion.Move, Linear(0.5f, 3) with { X = mouthX, Y = MouthY }),
            new TweenStep(TweenStep.Item, TweenMotion.Scale, Linear(0.5f, 3) with { X = 0, Y = 0, OnComplete = nameof(AajaNext) }),
        });

    private static TweenArgs Linear(float delay, float time) => new() { Delay = delay, Time = time, Ease = Ease.Linear };

    public static EaterRow? RowOf(string eater)
    {
        foreach (var row in Eaters)
            if (row.Eater == eater) return row;
        return null;
    }

    public override void DeclareContract(SceneContract scene)
    {
        var row = RowOf(GameObject.Name);
        scene.Require(row != null, $"an eater is named {string.Join(" or ", Eaters.Select(e => $"\"{e.Eater}\""))}, not \"{GameObject.Name}\"");
        if (row is null) return;
        scene.Self.TriggerVolume();
        scene.Object(row.Lolly).TriggerVolume().Has<final_drag>();
        scene.Sprite(row.Arrow);
        TweenStep.DeclareAll(row.OnEat, scene);
        PraiseCue.DeclareEmitter(scene, "p4", PraiseCue.Alternate);
        scene.Object("Final").Has<final>();
        // Both lollipops can be carried from the first frame: neither may start on a friend.
        var own = GameObject.GetComponent<BoxCollider>();
        foreach (var each in Eaters)
            if (own != null && scene.World.Find(each.Lolly)?.GetComponent<BoxCollider>() is { } lolly)
                scene.Require(!PhysicsSystem.Overlapping(own, lolly), $"\"{each.Lolly}\" starts on top of \"{GameObject.Name}\" (they must start apart)");
    }

    public override void Start() => GameManager.Instance.eatingno = 0;

    public override void OnTriggerEnter(BoxCollider other)
    {
        if (RowOf(GameObject.Name) is not { } row || other.GameObject.Name != row.Lolly) return;
        var lolly = other.GameObject;
        GameManager.Instance.eatingno++;
        SceneCues.HideSprite(World, row.Arrow);
        final_drag.SetLayers(World, row.LollyNumber, held: false);
        lolly.Transform.LocalPosition = new Vector3(row.PutAt, 0);
        other.Enabled = false;
        var own = GameObject.GetComponent<BoxCollider>();
        if (own != null) own.Enabled = false;
        var drag = lolly.GetComponent<DragCore>();
        if (drag != null) lolly.RemoveComponent(drag);
        TweenStep.RunAll(row.OnEat, this, lolly);
    }

    /// <summary>A lollipop is eaten: praise, and the end buttons once both are.</summary>
    public void AajaNext()
    {
        PraiseCue.WithEmitter(World, "p4", PraiseCue.Alternate);
        if (GameManager.Instance.eatingno == Both) Find("Final")?.GetComponent<final>()?.aajaBtnz();
    }
}
