using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Tests.Fixtures;

/// <summary>A drop target that declares one need of each kind, for the contract checks.</summary>
public sealed class Pot : Behaviour
{
    public GameObject? spout;

    public override void DeclareContract(SceneContract scene)
    {
        scene.Self.TriggerVolume();
        scene.ObjectsTagged("pour").TriggerVolume();
        scene.Objects("p", 1, 2).Has<ParticleEmitter>();
        scene.Object("Lid").Has<SpriteRenderer>();
        scene.Field(nameof(spout), spout);
        scene.Object("Cook").Receives(nameof(Probe.Ping));
        scene.Object("Next").StartsOffScreen();
    }
}
