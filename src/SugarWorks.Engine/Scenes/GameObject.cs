/*
 * Holds an object's name, tag, components and transform, and works out whether it is active in the
 * hierarchy. SetActive and a change of parent both lead to RefreshActive, which tells the
 * components and then walks down the children. Attaching, detaching, renaming and messages are
 * passed on to the World.
 */
namespace SugarWorks.Engine.Scenes;

/// <summary>A named, tagged scene object with a transform and components.</summary>
public sealed class GameObject
{
    private string _name;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    internal readonly List<Component> ComponentList = new();

    internal GameObject(World world, string name)
    {
        World = world;
        _name = name;
        Transform = new Transform(this);
    }

    public World World { get; }
    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested;
    public bool SurvivesLoads { get; internal set; }
    internal int SceneOrder;

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            var old = _name;
            _name = value;
            // Runs after the new name is in place and passes the old one, so the world can see
            // both.
            World.OnRenamed(this, old);
        }
    }

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// A destroyed object counts as inactive even while the stored flag is still true.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public IReadOnlyList<Component> Components => ComponentList;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    internal void OnParentChanged() => RefreshActive();

    private void RefreshActive()
    {
        // An object is active only if its own flag and its parent's state both are; a root has
        // just its own flag. Switching on a child under an inactive parent therefore changes
        // nothing yet: its handlers run when the parent is activated and the walk reaches it.
        bool now = _activeSelf && (Transform.Parent?.GameObject._activeInHierarchy ?? true);
        // Children depend on this object only through this value, so if it is unchanged the whole
        // branch below can be skipped.
        if (now == _activeInHierarchy) return;
        // Stored before the handlers run, so that they and the children's own refresh read the new
        // state.
        _activeInHierarchy = now;
        for (int i = 0; i < ComponentList.Count; i++) ComponentList[i].OnActiveChanged(now);
        if (!now) World.OnDeactivated(this);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActive();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (type.IsInstanceOfType(ComponentList[i])) return ComponentList[i];
        return null;
    }

    /// <summary>
    /// Adds to the list without clearing it, so a caller that reuses one must empty it first, as
    /// MessageDispatcher does.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t) into.Add(t);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this object itself and then climbs; the nearest match wins.
        for (var t = Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } c) return c;
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => (T)World.Attach(this, new T(), bound: false);

    public Component AddComponent(Type type) =>
        World.Attach(this, (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException(type.Name)), bound: false);

    /// <summary>Removes a component at once: a removed behaviour receives nothing more.</summary>
    public void RemoveComponent(Component component) => World.Detach(component);

    /// <summary>Calls a public method by name on every behaviour of this object; unknown or empty names do nothing.</summary>
    public void SendMessage(string? method) => World.Messages.Send(this, method, null);

    public void SendMessage(string? method, int argument) => World.Messages.Send(this, method, argument);

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => _name;
}
