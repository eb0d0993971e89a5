using System.Collections;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Timing;

namespace SugarWorks.Engine.Scenes;

/// <summary>Game code attached to an object. Override the handlers the behaviour needs.</summary>
public abstract class Behaviour : Component
{
    internal bool Awoken;
    internal bool Started;

    /// <summary>Once, when the behaviour comes into being on an active object.</summary>
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    /// <summary>Once, before the first update.</summary>
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    /// <summary>The pointer went down on this object's collider.</summary>
    public virtual void OnPress() { }
    /// <summary>Every frame after the press while the pointer stays down.</summary>
    public virtual void OnDrag() { }
    /// <summary>The pointer came up after a press on this object, wherever it is now.</summary>
    public virtual void OnRelease() { }
    public virtual void OnTriggerEnter(BoxCollider other) { }
    public virtual void OnTriggerStay(BoxCollider other) { }
    public virtual void OnTriggerExit(BoxCollider other) { }
    public virtual void OnDestroy() { }

    /// <summary>
    /// With tap to carry on, a press and release on this object without moving leaves it held: it goes on
    /// getting drag steps, and the next press anywhere releases it there. The drags say yes.
    /// </summary>
    public virtual bool CarriesOnTap => false;

    /// <summary>
    /// Says what this behaviour needs from its scene (objects by name, tags, components, methods it calls by
    /// name); the content tests check every scene file against it. Read on the loaded scene, fields set.
    /// </summary>
    public virtual void DeclareContract(SceneContract scene) { }

    public FrameClock Time => World.Time;

    /// <summary>Runs the named public method of this behaviour after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string method, float seconds) => World.Scheduler.Invoke(this, method, seconds);

    public void CancelInvoke() => World.Scheduler.CancelInvokes(this);

    public bool IsInvoking(string method) => World.Scheduler.IsInvoking(this, method);

    /// <summary>Starts a timed sequence; it runs to its first wait at once.</summary>
    public Sequence StartSequence(IEnumerator routine) => World.Scheduler.Start(this, routine);

    public void StopSequence(Sequence? sequence) { if (sequence != null) World.Scheduler.Stop(sequence); }

    public void StopAllSequences() => World.Scheduler.StopAll(this);

    public GameObject? Find(string name) => World.Find(name);

    public void Destroy(GameObject target) => World.Destroy(target);

    internal override void OnEnabledChanged(bool enabled)
    {
        if (!GameObject.ActiveInHierarchy || !Awoken) return;
        World.Guard(this, enabled ? Handler.OnEnable : Handler.OnDisable);
    }

    internal override void OnActiveChanged(bool active)
    {
        if (active)
        {
            if (!Awoken) { World.AwakeBehaviour(this); return; }
            if (Enabled) World.Guard(this, Handler.OnEnable);
        }
        else if (Awoken && Enabled) World.Guard(this, Handler.OnDisable);
    }
}
