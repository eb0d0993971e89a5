using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// The mould tray's drag: the tray slides along the machine's outlets in a narrow horizontal band
/// while the chosen flavour pours.
/// </summary>
public sealed class moulding_drag : HomingDrag
{
    public const float BandBottom = -2.21f;
    public const float BandTop = -1.8f;

    public override void DeclareContract(SceneContract scene)
    {
        base.DeclareContract(scene);
        scene.Sound("click1");
        scene.Sound("touch");
        // The stream is the chosen flavour's: any of the ten may be asked for.
        if (IsTray) scene.Objects("partical", 1, GameManager.Flavours).Has<ParticleEmitter>();
    }

    public override void OnPress()
    {
        PlaySound("click1");
        Grab();
        if (IsTray) Pour()?.Play();
        RaiseDown();
    }

    public override void OnDrag()
    {
        var w = Follow();
        if (IsTray)
            Transform.Position = new System.Numerics.Vector3(w.X + offset.X, Math.Clamp(w.Y + offset.Y, BandBottom, BandTop), 0);
        RaiseMove();
    }

    public override void OnRelease()
    {
        PlaySound("touch");
        if (IsTray) Pour()?.Stop();
        base.OnRelease();
    }

    private bool IsTray => IsNamed("Tray");

    private ParticleEmitter? Pour()
    {
        var name = Names.Of("partical", GameManager.Instance.colrSel);
        var emitter = World.Find(name)?.GetComponent<ParticleEmitter>();
        if (emitter is null) SceneCues.Missing(World, name, "a particle emitter");
        return emitter;
    }
}
