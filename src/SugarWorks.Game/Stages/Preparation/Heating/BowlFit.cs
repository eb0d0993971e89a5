using System.Numerics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Preparation.Heating;

/// <summary>The stove's drop target "Box": takes the "fit" bowl over, slides it onto the burner, points at On.</summary>
public sealed class BowlFit : Behaviour
{
    // Down onto the burner, then the On button's turn.
    private static readonly TweenStep Slide = new("Bowl", TweenMotion.Move, new TweenArgs
    {
        X = 3.12585f, Y = 0.47f, Delay = 0.5f, Time = 1.5f, Ease = Ease.Linear, OnComplete = nameof(Onbtn),
    });

    public override void DeclareContract(SceneContract scene)
    {
        Slide.Declare(scene);
        scene.Object("Box").Has<BowlFit>().TriggerVolume();
        scene.ObjectsTagged("fit").TriggerVolume();
        scene.Sprite("layer");
        scene.Sprite("Bowlf");
        scene.Sprite(HintArrow.Name);
        scene.Object("Onbtn").Has<SpriteButton>();
        PraiseCue.DeclareEmitter(scene, "p2", PraiseCue.Usual);
    }

    public override void OnTriggerEnter(BoxCollider other)
    {
        if (GameObject.Name != "Box") return;
        World.Log.Info("Box.....");
        var item = other.GameObject;
        if (item.Tag != "fit") return;
        World.Log.Info("fit....");

        SceneCues.HideSprite(World, HintArrow.Name);
        SetOrder(item, 9);
        SetOrder("layer", 10);
        SetOrder("Bowlf", 11);
        item.Transform.LocalPosition = new Vector3(3.192959f, 1.556894f, 0);
        // Both volumes go off at once: nothing can be dropped here a second time.
        other.Enabled = false;
        var own = GameObject.GetComponent<BoxCollider>();
        if (own != null) own.Enabled = false;
        // The finger still holds it; without its drag it no longer follows, and no release step runs.
        if (item.GetComponent<making_drag>() is { } drag) item.RemoveComponent(drag);

        Slide.Run(this);
    }

    /// <summary>The bowl is on the burner: praise, and the arrow goes to the On button, which wakes up.</summary>
    public void Onbtn()
    {
        PraiseCue.WithEmitter(World, "p2", PraiseCue.Usual);
        downArrow(1.79f, -0.79f);
        var button = Find("Onbtn")?.GetComponent<SpriteButton>();
        if (button is null) SceneCues.Missing(World, "Onbtn", "a sprite button");
        else button.Enabled = true;
    }

    public void downArrow(float pX, float pY) => HintArrow.downArrow(World, pX, pY, removeLeftArrowEffect: true);

    private void SetOrder(string name, int order)
    {
        if (Find(name) is { } obj) SetOrder(obj, order);
        else SceneCues.Missing(World, name, "a toolkit sprite");
    }

    private void SetOrder(GameObject obj, int order)
    {
        var sprite = obj.GetComponent<ToolkitSprite>();
        if (sprite is null) { SceneCues.Missing(World, obj.Name, "a toolkit sprite"); return; }
        sprite.SortingOrder = order;
    }
}
