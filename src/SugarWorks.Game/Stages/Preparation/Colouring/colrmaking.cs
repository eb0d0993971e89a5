using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Preparation.Colouring;

/// <summary>Colouring stage: dresses the six moulds in the chosen flavour; the board's "Box" does the rest.</summary>
public sealed class colrmaking : Behaviour, IHintSource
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

    /// <summary>The first stick still waiting in its crate, then Next.</summary>
    public HintMove? NextMove()
    {
        if (NextButton.IsIn(World)) return HintMove.Tap(NextButton.Name);
        // Objects are kept in scene order: the first found is the first in the crate.
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Tag == "straw" && HintMove.CanCarry(World, o.Name)) return HintMove.Carry(o.Name, "Box");
        }
        return null;
    }

    public void NextBtn() => World.LoadScene(SceneSequence.After(4));
}
