/*
 * Runs the pouring sequence for three bowls, strictly one after another. A bowl entering the pot's
 * trigger volume is counted, stripped of its drag and tipped; the end of the tilt calls startani,
 * which starts the pouring effect, and Stopani later ends that effect, readies the next bowl and
 * slides the used one away. Those callbacks take no argument, so they learn which bowl is meant
 * from name1 and count, both set on entry. After Bowl3 control passes to the "making" behaviour on
 * "Making".
 */
using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Preparation;

/// <summary>The mixing pot "Box": takes each "pour" bowl over, tips it, pours, praises, sends it away.</summary>
public sealed class BowlPouring : Behaviour
{
    /// <summary>
    /// Bowls taken so far, and also the number of the bowl being poured: Stopani builds that bowl's
    /// name from it. The two agree because the bowls arrive in the order 1, 2, 3.
    /// </summary>
    public int count;
    public string name1 = "";

    public override void DeclareContract(SceneContract scene)
    {
        scene.Object("Box").Has<BowlPouring>().TriggerVolume();
        // The bowls set the pot's volume off: a drag, a sprite, a trigger volume and the tag "pour" each.
        scene.Objects("Bowl", 1, 3).Tagged("pour").TriggerVolume().Has<making_drag>().Has<ToolkitSprite>();
        scene.Object("Bowl1").Has<ScaleBtnEffect>().Where<BoxCollider>(v => v.Enabled, "its trigger volume enabled at the start");
        // Disabled volumes enforce the order: Ready enables Bowl2's after Bowl1 has poured, and
        // Bowl3's after Bowl2.
        scene.Objects("Bowl", 2, 3).Where<BoxCollider>(v => !v.Enabled, "its trigger volume disabled at the start");
        scene.Object("b1");
        scene.Object("sugar");
        scene.Object("cap");
        foreach (var layer in new[] { "oillayer", "gluelayer" }) scene.Sprite(layer).Has<SpriteAnimation>();
        scene.Emitter("Spartical");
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
        if (sprite != null) sprite.SortingOrder = 17;
        other.Enabled = false;
        var drag = bowl.GetComponent<DragCore>();
        if (drag != null) bowl.RemoveComponent(drag);
        var pulse = bowl.GetComponent<ScaleBtnEffect>();
        if (pulse != null) pulse.Enabled = false;
        // Halts the tweens already on the bowl, such as its pulse, and must come before Tilt,
        // which starts new ones on the same object.
        World.Tweens.Pause(bowl);

        switch (bowl.Name)
        {
            case "Bowl1":
                bowl.Transform.LocalPosition = new Vector3(1.918118f, 0.6286501f, 0);
                if (sprite != null) sprite.SortingOrder = 12;
                Tilt(bowl, 80);
                // Bowl1's progress hangs on this tween: its completion, 1 + 2.5 = 3.5 s after the
                // drop, calls Stopani. The other two bowls get there through the Invoke in
                // startani.
                if (Find("b1") is { } content)
                    World.Tweens.ScaleTo(content, Linear(1, 2.5f) with { X = 0.6f, Y = 0.6f, OnComplete = nameof(Stopani), OnCompleteTarget = GameObject });
                if (Find("sugar") is { } heap)
                    World.Tweens.ScaleTo(heap, Linear(2, 1.5f) with { X = 0.7f, Y = 0.7f });
                break;
            case "Bowl2":
                bowl.Transform.LocalPosition = new Vector3(1.48f, 0.39f, 0);
                Tilt(bowl, 90);
                break;
            case "Bowl3":
                bowl.Transform.LocalPosition = new Vector3(0.91f, -0.4f, 0);
                // The cap starts to lift at 0.2 s, ahead of the tilt at 0.5 s.
                if (Find("cap") is { } cap)
                    World.Tweens.MoveTo(cap, Linear(0.2f, 1) with { X = 0.91f, Y = 8, Space = TweenSpace.Local });
                Tilt(bowl, 90);
                break;
        }
    }

    // Tip over, then stand upright again while sliding away.
    private void Tilt(GameObject bowl, float angle)
    {
        // The bowl is fully tipped at 0.5 + 1 = 1.5 s, when startani runs.
        World.Tweens.RotateTo(bowl, Linear(0.5f, 1) with { Z = angle, Space = TweenSpace.Local, OnComplete = nameof(startani), OnCompleteTarget = GameObject });
        // Both rotations are queued together, so this delay also counts from the drop: upright
        // from 4 s to 5 s.
        World.Tweens.RotateTo(bowl, Linear(4, 1) with { Z = 0, Space = TweenSpace.Local });
    }

    private static TweenArgs Linear(float delay, float time) => new() { Delay = delay, Time = time, Ease = Ease.Linear };

    public void startani()
    {
        switch (name1)
        {
            case "Bowl1":
                SceneCues.PlayEmitter(World, "Spartical");
                break;
            case "Bowl2":
                ShowLayer("oillayer", true);
                // 1.5 s of tilting plus 2 s of pouring brings Stopani at 3.5 s, the same moment as
                // for Bowl1.
                Invoke(nameof(Stopani), 2);
                break;
            case "Bowl3":
                ShowLayer("gluelayer", true);
                Invoke(nameof(Stopani), 2);
                break;
        }
    }

    public void Stopani()
    {
        PraiseCue.WithPrefix(World, "p", PraiseCue.Usual);
        switch (name1)
        {
            case "Bowl1":
                SceneCues.StopEmitter(World, "Spartical");
                Ready("Bowl2");
                break;
            case "Bowl2":
                ShowLayer("oillayer", false);
                Ready("Bowl3");
                break;
            case "Bowl3":
                ShowLayer("gluelayer", false);
                // Waits out the slide below, which takes 0.5 + 1 = 1.5 s.
                Invoke(nameof(next_item), 1.5f);
                break;
        }
        // Called at 3.5 s, the slide runs from 4 s to 5 s, together with the turn back upright.
        if (Find(Names.Of("Bowl", count)) is { } poured)
            World.Tweens.MoveTo(poured, Linear(0.5f, 1) with { X = 8.04f, Y = -0.81f, Space = TweenSpace.Local });
    }

    public void next_item() => Find("Making")?.GetComponent<making>()?.aajabowl();

    // The next bowl starts to pulse and can be picked up.
    private void Ready(string bowlName)
    {
        var bowl = Find(bowlName);
        if (bowl is null) return;
        // Added here because the scene contract asks for a pulse on Bowl1 alone.
        bowl.AddComponent<ScaleBtnEffect>();
        var volume = bowl.GetComponent<BoxCollider>();
        if (volume != null) volume.Enabled = true;
    }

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
