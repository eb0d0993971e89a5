using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Preparation;

/// <summary>
/// The zone "Box" under the machine's nozzle: every physics step a mould cavity spends in it, that
/// cavity fills by a twentieth; when all six are full the tray leaves, even from a holding finger.
/// </summary>
public sealed class MouldPouring : Behaviour
{
    public const float StepFill = 0.05f;
    public const string StayLine = "Trigger Enter";
    private static readonly string[] CavityNames = { "1", "2", "3", "4", "5", "6" };

    public float a1, a2, a3, a4, a5, a6;
    /// <summary>Cavities that are full.</summary>
    public int count;

    public override void DeclareContract(SceneContract scene)
    {
        scene.Require(GameObject.Name == "Box", $"MouldPouring sits on \"Box\" (it is on \"{GameObject.Name}\")");
        scene.Self.TriggerVolume();
        // The six cavities must pair with the zone, and move with the tray.
        scene.Objects("", 1, CavityNames.Length).TriggerVolume()
            .Where<BoxCollider>(c => c.Transform.Parent?.GameObject.Name == "Tray", "a child of \"Tray\"");
        scene.Objects("m", 1, CavityNames.Length);
        scene.Object("Tray").Has<BoxCollider>();
        scene.Objects("partical", 1, GameManager.Flavours).Has<ParticleEmitter>();
        scene.Object("Moulding").Has<moulding>();
        PraiseCue.DeclareEmitter(scene, "p4", PraiseCue.Usual);
    }

    public override void Start()
    {
        a1 = a2 = a3 = a4 = a5 = a6 = 0;
        count = 0;
    }

    public override void OnTriggerStay(BoxCollider other)
    {
        if (GameObject.Name != "Box") return;
        // Once per physics step while a mould is under the nozzle: a diagnostic, not news.
        World.Log.Debug(StayLine);
        var name = other.GameObject.Name;
        for (int k = 1; k <= CavityNames.Length; k++)
        {
            if (name != CavityNames[k - 1]) continue;
            ref float level = ref Level(k);
            level += StepFill;
            World.Log.Debug(StayLine + Names.Num(level));
            if (level <= 1)
            {
                // Each request takes over from the last, so the candy follows the level with a lag.
                if (Find(Names.Of("m", k)) is { } candy)
                    World.Tweens.ScaleTo(candy, new TweenArgs { X = level, Y = level, Space = TweenSpace.Local, Time = 1, Ease = Ease.Linear });
                else SceneCues.Missing(World, Names.Of("m", k), "a transform");
            }
            else
            {
                count++;
                // A full cavity falls silent, even if it stays under the nozzle.
                other.Enabled = false;
            }
        }
        if (count == CavityNames.Length) TrayDone();
    }

    private void TrayDone()
    {
        if (GameObject.GetComponent<BoxCollider>() is { } zone) zone.Enabled = false;
        var tray = Find("Tray");
        if (tray is null) { SceneCues.Missing(World, "Tray", "a transform"); return; }
        // Out of the finger's hold in this very step; its release steps (home, stream off) will not run.
        if (tray.GetComponent<moulding_drag>() is { } drag) tray.RemoveComponent(drag);
        World.Tweens.MoveTo(tray, new TweenArgs
        {
            X = -1, Y = -1.93f, Delay = 0.5f, Time = 1.5f, Ease = Ease.Linear,
            OnComplete = nameof(AajaNext), OnCompleteTarget = GameObject,
        });
        SceneCues.StopEmitter(World, Names.Of("partical", GameManager.Instance.colrSel));
    }

    /// <summary>The tray has gone: praise, and the controller brings Next.</summary>
    public void AajaNext()
    {
        PraiseCue.WithEmitter(World, "p4", PraiseCue.Usual);
        var controller = Find("Moulding")?.GetComponent<moulding>();
        if (controller is null) { SceneCues.Missing(World, "Moulding", "the moulding controller"); return; }
        controller.nextxbtn();
    }

    private ref float Level(int k)
    {
        switch (k)
        {
            case 1: return ref a1;
            case 2: return ref a2;
            case 3: return ref a3;
            case 4: return ref a4;
            case 5: return ref a5;
            default: return ref a6;
        }
    }
}
