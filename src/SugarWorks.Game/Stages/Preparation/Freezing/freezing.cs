using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Preparation;

/// <summary>Freezing stage: the tray of six moulds in the chosen flavour goes into the freezer.</summary>
public sealed class freezing : LoadingOverlayController, IHintSource
{
    public const int Moulds = 6;

    public override void DeclareContract(SceneContract scene)
    {
        base.DeclareContract(scene);
        scene.Sound("letsplay");
        scene.Emitter("p1");
        // Every flavour's candy must be there for the moulds to take.
        scene.Objects("m", 1, Moulds).Has<ToolkitSprite>().HasSprites("f", 1, GameManager.Flavours);
        NextButton.Declare(scene, nameof(NextBtn));
    }

    public override void Start()
    {
        BeginOverlay();
        SceneCues.PlaySound(World, "letsplay");
        SceneCues.PlayEmitter(World, "p1");
        DressMoulds();
    }

    public override void Update()
    {
        OrientationLock.Apply(World);
        TickOverlay();
    }

    /// <summary>The tray into the freezer, then Next; nothing behind the overlay.</summary>
    public HintMove? NextMove()
    {
        if (isOk) return null;
        if (NextButton.IsIn(World)) return HintMove.Tap(NextButton.Name);
        return HintMove.CanCarry(World, "Tray") ? HintMove.Carry("Tray", "Box") : null;
    }

    public void NextBtn() => World.LoadScene(SceneSequence.After(6));

    // "m1".."m6" show the candy "f" + flavour number.
    private void DressMoulds()
    {
        var candy = FlavourSprites.For("f");
        for (int i = 1; i <= Moulds; i++) FlavourSprites.Apply(World, Names.Of("m", i), candy);
    }
}
