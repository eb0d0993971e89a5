namespace SugarWorks.Engine.Scenes;

/// <summary>Anything attached to an object: data for the host (sprites, sounds) or game behaviour.</summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public bool IsRemoved { get; internal set; }

    /// <summary>Frame in which the component was attached or last enabled; drives when Start runs.</summary>
    internal long EnabledFrame;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsRemoved) return;
            if (value) EnabledFrame = GameObject.World.FrameCount;
            OnEnabledChanged(value);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsRemoved && GameObject.ActiveInHierarchy;

    internal virtual void OnAttached() { }
    internal virtual void OnDetached() { }
    internal virtual void OnEnabledChanged(bool enabled) { }
    internal virtual void OnActiveChanged(bool active) { }

    /// <summary>Called once the component's fields are set (after scene data binding, or at run-time attach).</summary>
    internal virtual void OnCreated() { }
}
