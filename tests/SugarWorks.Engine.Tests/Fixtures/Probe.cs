using System.Collections;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Timing;

namespace SugarWorks.Engine.Tests.Fixtures;

/// <summary>Writes every handler it receives to the world's log as "FRAME Id.Event", so tests read what happened and when.</summary>
public class Probe : Behaviour
{
    /// <summary>Name in the trace; the object's name when empty.</summary>
    public string label = "";
    /// <summary>Optional game code to run in this behaviour's handlers (fixtures built in code).</summary>
    public Action<Probe>? onStart, onUpdate, onPress, onDrag, onRelease, onAwake, onEnter;

    public string Id => label.Length > 0 ? label : GameObject.Name;

    public void Note(string e) => World.Log.Info($"{World.FrameCount} {Id}.{e}");

    public override void Awake() { Note("Awake"); onAwake?.Invoke(this); }
    public override void OnEnable() => Note("OnEnable");
    public override void OnDisable() => Note("OnDisable");
    public override void Start() { Note("Start"); onStart?.Invoke(this); }
    public override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    public override void FixedUpdate() => Note("FixedUpdate");
    public override void OnPress() { Note("OnPress"); onPress?.Invoke(this); }
    public override void OnDrag() { Note("OnDrag"); onDrag?.Invoke(this); }
    public override void OnRelease() { Note("OnRelease"); onRelease?.Invoke(this); }
    public override void OnTriggerEnter(BoxCollider other) { Note($"Enter({other.GameObject.Name})"); onEnter?.Invoke(this); }
    public override void OnTriggerStay(BoxCollider other) => Note($"Stay({other.GameObject.Name})");
    public override void OnTriggerExit(BoxCollider other) => Note($"Exit({other.GameObject.Name})");
    public override void OnDestroy() => Note("OnDestroy");

    // Targets for call-by-name and delayed calls.
    public void Ping() => Note("Ping()");
    public void Ping(int n) => Note($"Ping({n})");
    public void Plain() => Note("Plain()");
    public void Boom() => throw new InvalidOperationException("boom");
    private void Hidden() => Note("Hidden()");
    public IEnumerator Steps()
    {
        Note("Steps.0");
        yield return null;
        Note("Steps.1");
        yield return Wait.For(0.1f);
        Note("Steps.2");
    }

    internal void TouchHidden() => Hidden();
}

/// <summary>A behaviour with no handlers of its own: takes part in call-by-name without the method.</summary>
public class Bystander : Behaviour
{
}

/// <summary>Keeps itself across loads; a later copy of its kind destroys itself in Awake.</summary>
public class KeepOnce : Probe
{
    public override void Awake()
    {
        base.Awake();
        foreach (var o in World.Objects)
        {
            if (o != GameObject && o.SurvivesLoads && o.GetComponent<KeepOnce>() != null)
            {
                Note("Duplicate");
                Destroy(GameObject);
                return;
            }
        }
        World.KeepAcrossLoads(GameObject);
    }
}

/// <summary>Scene-file fixture with one field of each kind the binder handles.</summary>
public class Fields : Behaviour
{
    public int count;
    public float speed;
    public bool on;
    public string word = "";
    public GameObject? target;
    public BoxCollider? volume;
    public List<int> numbers = new();

    /// <summary>Refuses values it cannot use, as a property may.</summary>
    public int Percent
    {
        get => _percent;
        set => _percent = value is >= 0 and <= 100 ? value : throw new ArgumentOutOfRangeException(nameof(value), "must be 0 to 100");
    }
    private int _percent;
}

/// <summary>A behaviour that cannot even be created.</summary>
public class Unbuildable : Behaviour
{
    public Unbuildable() => throw new InvalidOperationException("no parts");
}

/// <summary>A probe that a tap picks up when tap to carry is on, as the game's drags are.</summary>
public class Carrier : Probe
{
    public override bool CarriesOnTap => true;
}
