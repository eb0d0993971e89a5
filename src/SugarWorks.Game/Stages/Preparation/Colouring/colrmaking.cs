using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Preparation.Colouring;

/// <summary>Colouring stage: dresses the six moulds in the chosen flavour; the board's "Box" does the rest.</summary>
public sealed class colrmaking : Behaviour
{
    public const int Moulds = 6;

    public override void DeclareContract(SceneContract scene)
    {
        base.DeclareContract(scene);
        scene.Sound("letsplay");
        scene.Emitter("p1");
        scene.Objects("m", 1, Moulds).HasSprites("f", 1, GameManager.Flavours);
        NextButton.Declare(scene, nameof(NextBtn));
    }

    public override void Start()
    {
        SceneCues.PlaySound(World, "letsplay");
        SceneCues.PlayEmitter(World, "p1");
        var sprite = FlavourSprites.For("f");
        for (int i = 1; i <= Moulds; i++) FlavourSprites.Apply(World, Names.Of("m", i), sprite);
    }

    public override void Update() => OrientationLock.Apply(World);

    public void NextBtn() => World.LoadScene(SceneSequence.After(4));
}
