/*
 * Runs the pouring sequence of the mixing stage from the table Bowls. A tagged bowl entering the
 * pot's trigger volume is captured in OnTriggerEnter, which records it in count and name1 and
 * starts its row's tweens. The tilt's completion calls startani; Stopani follows from a timed
 * Invoke or from another tween of the row. Stopani opens the next bowl for dragging and slides the
 * poured one out, and after the last bowl next_item asks the making behaviour to bring in Next.
 * The callbacks take no argument, so they depend on the two fields set at capture.
 */
using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Preparation.Mixing;

/// <summary>
/// The mixing pot "Box": takes each "pour" bowl over, tips it, pours, praises, sends it away. What differs
/// from bowl to bowl is one row of <see cref="Bowls"/>; the capture, <see cref="startani"/> and
/// <see cref="Stopani"/> look their bowl's row up by name.
/// </summary>
public sealed class BowlPouring : Behaviour
{
    public const int CapturedOrder = 17;
    /// <summary>
    /// Equals SlideOut's delay plus time (0.5 + 1), so Next is called for just as the last bowl
    /// finishes leaving.
    /// </summary>
    private const float NextItemDelay = 1.5f;

    /// <summary>
    /// Raised once per capture; Stopani builds the name of the bowl to slide out from it, so bowls
    /// must arrive in the order of their numbers.
    /// </summary>
    public int count;
    public string name1 = "";

    // Stands upright again while sliding away; declared before the table that uses it.
    private static readonly TweenStep Upright = new(TweenStep.Item, TweenMotion.Rotate, Linear(4, 1) with { Z = 0, Space = TweenSpace.Local });

    /// <summary>The bowls in pouring order. Completion methods go to "Box" (this behaviour) unless a row names another receiver.</summary>
    public static readonly IReadOnlyList<BowlRow> Bowls = new BowlRow[]
    {
        new("Bowl1", new(1.918118f, 0.6286501f), Order: 12,
            new TweenStep[]
            {
                Tilt(80),
                Upright,
                new("b1", TweenMotion.Scale, Linear(1, 2.5f) with { X = 0.6f, Y = 0.6f, OnComplete = nameof(Stopani) }),
                new("sugar", TweenMotion.Scale, Linear(2, 1.5f) with { X = 0.7f, Y = 0.7f }),
            },
            Stream: "Spartical", Layer: null, PourSeconds: null, NextBowl: "Bowl2"),
        new("Bowl2", new(1.48f, 0.39f), Order: null,
            new TweenStep[] { Tilt(90), Upright },
            Stream: null, Layer: "oillayer", PourSeconds: 2, NextBowl: "Bowl3"),
        new("Bowl3", new(0.91f, -0.4f), Order: null,
            new TweenStep[]
            {
                new("cap", TweenMotion.Move, Linear(0.2f, 1) with { X = 0.91f, Y = 8, Space = TweenSpace.Local }),
                Tilt(90),
                Upright,
            },
            Stream: null, Layer: "gluelayer", PourSeconds: 2, NextBowl: null),
    };

    /// <summary>The bowl just poured slides out to the right.</summary>
    public static readonly TweenStep SlideOut =
        new(TweenStep.Item, TweenMotion.Move, Linear(0.5f, 1) with { X = 8.04f, Y = -0.81f, Space = TweenSpace.Local });

    // Tips over, then the pour starts.
    private static TweenStep Tilt(float angle) =>
        new(TweenStep.Item, TweenMotion.Rotate, Linear(0.5f, 1) with { Z = angle, Space = TweenSpace.Local, OnComplete = nameof(startani) });

    private static TweenArgs Linear(float delay, float time) => new() { Delay = delay, Time = time, Ease = Ease.Linear };

    /// <summary>
    /// Null for a bowl without a row: such a bowl is still captured, but is neither placed nor
    /// tilted.
    /// </summary>
    private static BowlRow? RowOf(string bowl)
    {
        foreach (var row in Bowls)
            if (row.Bowl == bowl) return row;
        return null;
    }

    public override void DeclareContract(SceneContract scene)
    {
        scene.Object("Box").Has<BowlPouring>().TriggerVolume();
        foreach (var row in Bowls)
        {
            // The bowls set the pot's volume off: a drag, a sprite, a trigger volume and the tag "pour" each.
            scene.Object(row.Bowl).Tagged("pour").TriggerVolume().Has<making_drag>().Has<ToolkitSprite>();
            TweenStep.DeclareAll(row.OnCapture, scene);
            if (row.Stream != null) scene.Emitter(row.Stream);
            if (row.Layer != null) scene.Sprite(row.Layer).Has<SpriteAnimation>();
            // Keeps the pouring order: a later bowl cannot set off the pot until Ready enables its
            // volume.
            if (row.NextBowl != null) scene.Object(row.NextBowl).Where<BoxCollider>(v => !v.Enabled, "its trigger volume disabled at the start");
        }
        // No earlier pour readies the first bowl, so the scene itself must supply its pulse and
        // enabled volume.
        scene.Object(Bowls[0].Bowl).Has<ScaleBtnEffect>().Where<BoxCollider>(v => v.Enabled, "its trigger volume enabled at the start");
        SlideOut.Declare(scene);
        scene.Sprite("Arrow");
        PraiseCue.DeclarePrefix(scene, "p", PraiseCue.Usual);
        scene.Object("Making").Has<making>();
    }

    public override void Start() => count = 0;

    public override void OnTriggerEnter(BoxCollider other)
    {
        if (GameObject.Name != "Box" || other.GameObject.Tag != "pour") return;
        var bowl = other.GameObject;
        count++;
        name1 = bowl.Name;
        SceneCues.HideSprite(World, "Arrow");
        var sprite = bowl.GetComponent<ToolkitSprite>();
        if (sprite != null) sprite.SortingOrder = CapturedOrder;
        // Only the bowl's volume goes off; the pot's own stays on for the bowls still to come.
        other.Enabled = false;
        var drag = bowl.GetComponent<DragCore>();
        if (drag != null) bowl.RemoveComponent(drag);
        var pulse = bowl.GetComponent<ScaleBtnEffect>();
        if (pulse != null) pulse.Enabled = false;
        // Must come before RunAll, or the row's new tweens would be paused too.
        World.Tweens.Pause(bowl);

        if (RowOf(bowl.Name) is not { } row) return;
        bowl.Transform.LocalPosition = new Vector3(row.PourAt, 0);
        // Replaces CapturedOrder: Bowl1 ends at 12, while Bowl2 and Bowl3 stay at 17.
        if (row.Order is int order && sprite != null) sprite.SortingOrder = order;
        TweenStep.RunAll(row.OnCapture, this, bowl);
    }

    /// <summary>
    /// Called when the tilt completes, 1.5 s after capture for Bowl1 and Bowl2.
    /// </summary>
    public void startani()
    {
        if (RowOf(name1) is not { } row) return;
        if (row.Stream != null) SceneCues.PlayEmitter(World, row.Stream);
        if (row.Layer != null) ShowLayer(row.Layer, true);
        // Bowl2 stops at 1.5 + 2 = 3.5 s; Bowl1 has no PourSeconds, and its "b1" scaling ends at
        // the same 1 + 2.5 = 3.5 s.
        if (row.PourSeconds is float seconds) Invoke(nameof(Stopani), seconds);
    }

    /// <summary>
    /// With SlideOut's 0.5 s delay the bowl leaves at 4 s, just as Upright begins for Bowl1 and
    /// Bowl2, so it straightens while sliding.
    /// </summary>
    public void Stopani()
    {
        PraiseCue.WithPrefix(World, "p", PraiseCue.Usual);
        if (RowOf(name1) is { } row)
        {
            if (row.Stream != null) SceneCues.StopEmitter(World, row.Stream);
            if (row.Layer != null) ShowLayer(row.Layer, false);
            if (row.NextBowl != null) Ready(row.NextBowl);
            else Invoke(nameof(next_item), NextItemDelay);
        }
        if (Find(Names.Of("Bowl", count)) is { } poured) SlideOut.Run(this, poured);
    }

    /// <summary>
    /// Does nothing if "Making" or its behaviour is absent.
    /// </summary>
    public void next_item() => Find("Making")?.GetComponent<making>()?.aajabowl();

    // The next bowl starts to pulse and can be picked up.
    private void Ready(string bowlName)
    {
        var bowl = Find(bowlName);
        if (bowl is null) return;
        bowl.AddComponent<ScaleBtnEffect>();
        var volume = bowl.GetComponent<BoxCollider>();
        if (volume != null) volume.Enabled = true;
    }

    /// <summary>
    /// Visibility and animation change together; a layer lacking either component still gets the
    /// other.
    /// </summary>
    private void ShowLayer(string layerName, bool show)
    {
        var layer = Find(layerName);
        if (layer is null) return;
        var sprite = layer.GetComponent<ToolkitSprite>();
        if (sprite != null) SceneCues.SetVisible(sprite, show);
        var animation = layer.GetComponent<SpriteAnimation>();
        if (show) animation?.Play();
        else animation?.Stop();
    }
}
