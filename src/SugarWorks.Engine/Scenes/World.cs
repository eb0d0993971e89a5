using System.Numerics;
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Input;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Timing;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Engine.Scenes;

internal enum Handler { Awake, OnEnable, OnDisable, Start, Update, FixedUpdate, OnPress, OnDrag, OnRelease, OnDestroy }

/// <summary>
/// The running game: objects, behaviours and the frame loop.
/// Frame order: physics steps (fixed updates, triggers), pointer (a release first looks for the released
/// item's entries where it lies, so a drop in a frame without a step counts), start and update,
/// delayed calls and sequences, frame systems (tweens), animations and particles,
/// then deferred destroys and the requested scene load.
/// </summary>
public sealed class World
{
    public const int MaxPhysicsStepsPerFrame = 8;

    private readonly List<GameObject> _objects = new();
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _frameBuffer = new();
    private readonly List<Behaviour> _pressBuffer = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<GameObject> _unloadBuffer = new();
    private readonly List<IFrameSystem> _systems = new();
    private float _physicsAccumulator;
    private int _sceneOrder;
    private string? _pendingScene;
    private GameObject? _pressed;
    private bool _pressedThisFrame;
    // Tap to carry: where the press began, whether it has wandered off that point, and the item carried since a tap.
    private Vector2 _pressPoint;
    private bool _pressWandered;
    private GameObject? _carried;
    private GameObject? _fallbackCamera;
    private bool _inFrame;

    public World(Services? services = null)
    {
        Services = services ?? new Services();
        Time = new FrameClock();
        Input = new PointerInput();
        Physics = new PhysicsSystem(this);
        Scheduler = new Scheduler(this);
        Messages = new MessageDispatcher(this);
        Sprites = new SpriteRegistry();
        Audio = new AudioRegistry();
        Application = new Application();
        Tweens = new TweenSystem(this);
        BoundTweens = new BoundTweenSystem(this);
        Urls = new UrlRequests(this);
        _systems.Add(Tweens);
        _systems.Add(BoundTweens);
        _systems.Add(Urls);
    }

    public TweenSystem Tweens { get; }
    public BoundTweenSystem BoundTweens { get; }
    /// <summary>Links opened through the platform, with their outcome reported on the frame loop.</summary>
    public UrlRequests Urls { get; }

    public Services Services { get; }
    public IPreferences Preferences => Services.Preferences;
    public ILog Log => Services.Log;
    public IRandom Random => Services.Random;
    public IReachability Reachability => Services.Reachability;
    public FrameClock Time { get; }
    public long FrameCount => Time.FrameCount;
    public PointerInput Input { get; }
    public PhysicsSystem Physics { get; }
    public Scheduler Scheduler { get; }
    public MessageDispatcher Messages { get; }
    public SpriteRegistry Sprites { get; }
    public AudioRegistry Audio { get; }
    public Application Application { get; }
    public List<ParticleEmitter> Emitters { get; } = new();
    public List<SpriteAnimation> Animations { get; } = new();
    public List<Camera> Cameras { get; } = new();
    public List<AudioSource> AudioSources { get; } = new();
    public IReadOnlyList<GameObject> Objects => _objects;
    public ISceneLoader? SceneLoader { get; set; }
    public string CurrentScene { get; private set; } = "";
    /// <summary>Size of the game view in pixels (the letterboxed area of the window).</summary>
    public Vector2 Screen { get; set; } = new(1280, 720);
    /// <summary>Raised after a scene's objects were built (the host uses it to refresh caches).</summary>
    public event Action<string>? SceneLoaded;

    public void AddSystem(IFrameSystem system) => _systems.Add(system);
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    // ---- objects ----

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name) { SceneOrder = _sceneOrder++ };
        _objects.Add(obj);
        Index(obj, name);
        if (parent != null) obj.Transform.SetParent(parent);
        return obj;
    }

    /// <summary>The object with exactly this name (an active one first), or null.</summary>
    public GameObject? Find(string name)
    {
        if (!_byName.TryGetValue(name, out var list) || list.Count == 0) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ActiveInHierarchy && !list[i].DestroyRequested) return list[i];
        for (int i = 0; i < list.Count; i++)
            if (!list[i].DestroyRequested) return list[i];
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects) if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    private void Index(GameObject obj, string name)
    {
        if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new List<GameObject>(1);
        // Keep scene order so that Find is stable.
        int i = list.Count;
        while (i > 0 && list[i - 1].SceneOrder > obj.SceneOrder) i--;
        list.Insert(i, obj);
    }

    internal void OnRenamed(GameObject obj, string oldName)
    {
        if (_byName.TryGetValue(oldName, out var list)) list.Remove(obj);
        Index(obj, obj.Name);
    }

    /// <summary>Marks a root object (and so its children) to survive scene loads.</summary>
    public void KeepAcrossLoads(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        Mark(root, true);
        static void Mark(Transform t, bool keep)
        {
            t.GameObject.SurvivesLoads = keep;
            for (int i = 0; i < t.ChildCount; i++) Mark(t.GetChild(i), keep);
        }
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.DestroyRequested || obj.IsDestroyed) return;
        obj.DestroyRequested = true;
        _destroyQueue.Add(obj);
        if (!_inFrame) FlushDestroys();
    }

    private void FlushDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(obj.Transform.GetChild(i).GameObject);
        for (int i = obj.ComponentList.Count - 1; i >= 0; i--)
        {
            if (obj.ComponentList[i] is not Behaviour b || !b.Awoken) continue;
            // Disabled first, as on removal: clean-up in OnDisable runs when a scene ends too.
            if (b.IsActiveAndEnabled) Guard(b, Handler.OnDisable);
            Guard(b, Handler.OnDestroy);
        }
        if (_pressed == obj) _pressed = null;
        if (_carried == obj) _carried = null;
        Scheduler.OnDestroyed(obj);
        foreach (var s in _systems) s.OnDestroyed(obj);
        for (int i = obj.ComponentList.Count - 1; i >= 0; i--) DetachCore(obj.ComponentList[i], callHandlers: false);
        obj.ComponentList.Clear();
        obj.Transform.SetParent(null);
        obj.IsDestroyed = true;
        _objects.Remove(obj);
        if (_byName.TryGetValue(obj.Name, out var list)) list.Remove(obj);
    }

    // ---- components ----

    /// <summary>Attaches a component. With <paramref name="bound"/> false it is created at once (run-time attach);
    /// the scene loader passes true and calls <see cref="Awaken"/> once every object exists.</summary>
    internal Component Attach(GameObject obj, Component c, bool bound)
    {
        if (obj.IsDestroyed) throw new InvalidOperationException($"'{obj.Name}' is destroyed.");
        c.GameObject = obj;
        c.EnabledFrame = FrameCount;
        obj.ComponentList.Add(c);
        if (c is Behaviour b) _behaviours.Add(b);
        c.OnAttached();
        if (!bound) Awaken(c);
        return c;
    }

    public T Attach<T>(GameObject obj, T component) where T : Component => (T)Attach(obj, component, bound: false);

    /// <summary>Adds a component whose fields were set beforehand; <see cref="Awaken"/> follows later.</summary>
    public void AttachBound(GameObject obj, Component component) => Attach(obj, component, bound: true);

    public void Awaken(Component c)
    {
        c.OnCreated();
        // A disabled behaviour wakes too (only OnEnable waits), so that enabling it later leads to its Start.
        if (c is Behaviour b && c.GameObject.ActiveInHierarchy) AwakeBehaviour(b);
    }

    internal void AwakeBehaviour(Behaviour b)
    {
        if (b.Awoken || b.IsRemoved) return;
        b.Awoken = true;
        Guard(b, Handler.Awake);
        if (!b.IsRemoved && b.Enabled && b.GameObject.ActiveInHierarchy) Guard(b, Handler.OnEnable);
    }

    internal void Detach(Component c) => DetachCore(c, callHandlers: true);

    private void DetachCore(Component c, bool callHandlers)
    {
        if (c.IsRemoved) return;
        if (callHandlers && c is Behaviour b && b.Awoken)
        {
            if (b.Enabled && b.GameObject.ActiveInHierarchy) Guard(b, Handler.OnDisable);
            Guard(b, Handler.OnDestroy);
        }
        c.IsRemoved = true;
        c.GameObject.ComponentList.Remove(c);
        c.OnDetached();
        if (c is Behaviour beh)
        {
            _behaviours.Remove(beh);
            Scheduler.OnRemoved(beh);
        }
    }

    internal void OnDeactivated(GameObject obj) => Scheduler.OnDeactivated(obj);

    // ---- scenes ----

    /// <summary>Requests a scene load at the end of the frame; the last request of a frame wins.</summary>
    public void LoadScene(string name)
    {
        _pendingScene = name;
        if (!_inFrame) ProcessPendingLoad();
    }

    private void ProcessPendingLoad()
    {
        var name = _pendingScene;
        _pendingScene = null;
        if (name is null) return;
        if (SceneLoader is null) { Log.Error($"Cannot load scene \"{name}\": no scene loader."); return; }
        if (!SceneLoader.TryPrepare(this, name, out var build, out var error) || build is null)
        {
            Log.Error($"Cannot load scene \"{name}\": {error}");
            return;
        }
        // Roots first, then destroy: one root can take objects listed before it (its children) along,
        // and OnDestroy handlers may destroy more, so _objects shrinks under a running index.
        _unloadBuffer.Clear();
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.SurvivesLoads && o.Transform.Parent is null) _unloadBuffer.Add(o);
        }
        bool wasInFrame = _inFrame;
        _inFrame = true;
        for (int i = _unloadBuffer.Count - 1; i >= 0; i--) DestroyNow(_unloadBuffer[i]);
        _unloadBuffer.Clear();
        _destroyQueue.RemoveAll(o => o.IsDestroyed);
        _pressed = null;
        _carried = null;
        CurrentScene = name;
        build(this);
        _inFrame = wasInFrame;
        // Objects that removed themselves while being created go now, not a frame later.
        FlushDestroys();
        SceneLoaded?.Invoke(name);
    }

    public Camera MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (!c.IsActiveAndEnabled || c.GameObject == _fallbackCamera) continue;
                if (c.GameObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            if (first != null) return first;
            if (_fallbackCamera is null || _fallbackCamera.IsDestroyed)
            {
                _fallbackCamera = new GameObject(this, "(default camera)");
                _fallbackCamera.Transform.LocalPosition = new Vector3(0, 0, -10);
                _fallbackCamera.SurvivesLoads = true;
                var cam = new Camera();
                Attach(_fallbackCamera, cam, bound: false);
            }
            return _fallbackCamera.GetComponent<Camera>()!;
        }
    }

    // ---- the frame ----

    public void Step(float deltaTime) => Step(deltaTime, deltaTime);

    public void Step(float deltaTime, float realDeltaTime)
    {
        _inFrame = true;
        Time.FrameCount++;
        Time.DeltaTime = deltaTime;
        Time.RealDeltaTime = realDeltaTime;
        Time.Time += deltaTime;
        Time.RealTime += realDeltaTime;
        Input.BeginFrame(Screen);

        // 1. physics
        _physicsAccumulator += deltaTime;
        int steps = 0;
        while (_physicsAccumulator >= FrameClock.FixedDeltaTime - 1e-6f && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= FrameClock.FixedDeltaTime;
            steps++;
            Snapshot();
            for (int i = 0; i < _frameBuffer.Count; i++)
            {
                var b = _frameBuffer[i];
                if (b.Started && b.IsActiveAndEnabled) Guard(b, Handler.FixedUpdate);
            }
            Physics.Step();
        }
        // A long frame does not spiral: what the cap left over is dropped.
        if (steps == MaxPhysicsStepsPerFrame && _physicsAccumulator > FrameClock.FixedDeltaTime) _physicsAccumulator = 0;

        // 2. pointer
        DispatchPointer();

        // 3. start, then update
        Snapshot();
        for (int i = 0; i < _frameBuffer.Count; i++)
        {
            StartIfDue(_frameBuffer[i]);
        }
        for (int i = 0; i < _frameBuffer.Count; i++)
        {
            var b = _frameBuffer[i];
            if (b.Started && b.IsActiveAndEnabled) Guard(b, Handler.Update);
        }

        // 4. delayed calls and sequences
        Scheduler.Tick();

        // 5. tweens and other frame systems
        for (int i = 0; i < _systems.Count; i++) _systems[i].Advance(deltaTime, realDeltaTime);

        for (int i = 0; i < Animations.Count; i++) Animations[i].Advance(deltaTime);
        for (int i = 0; i < Emitters.Count; i++) Emitters[i].Advance(deltaTime);

        // 6. deferred work
        FlushDestroys();
        _inFrame = false;
        ProcessPendingLoad();
    }

    private void Snapshot()
    {
        _frameBuffer.Clear();
        _frameBuffer.AddRange(_behaviours);
    }

    private void DispatchPointer()
    {
        _pressedThisFrame = false;
        if (_carried != null && DispatchCarry()) return;
        if (Input.WentDown)
        {
            var cam = MainCamera;
            var ray = cam.ScreenPointToRay(Input.Position);
            _pressed = Physics.Raycast(ray, float.MaxValue, out var hit) ? hit.Collider.GameObject : null;
            _pressPoint = Input.Position;
            _pressWandered = false;
            if (_pressed != null)
            {
                _pressedThisFrame = true;
                Deliver(_pressed, 0);
            }
        }
        else if (Input.IsDown && _pressed != null && !_pressed.IsDestroyed)
        {
            if (Vector2.Distance(Input.Position, _pressPoint) > Input.TapSlop) _pressWandered = true;
            Deliver(_pressed, 1);
        }
        if (Input.WentUp && _pressed != null)
        {
            var target = _pressed;
            if (Vector2.Distance(Input.Position, _pressPoint) > Input.TapSlop) _pressWandered = true;
            // Still held while the drop is looked for: a drop target may take the item over here.
            if (!target.IsDestroyed) Physics.ReleasePass(target);
            _pressed = null;
            if (Input.TapToCarry && !_pressWandered && Carriable(target))
            {
                // A tap: the item stays held, and follows the pointer until the next press.
                _carried = target;
                return;
            }
            if (!target.IsDestroyed) Deliver(target, 2);
        }
    }

    /// <summary>
    /// The frame's pointer work while an item is carried; false once the carry has ended without a press
    /// (a drop target took the item, or its drag went), so this frame's pointer is handled as usual.
    /// </summary>
    private bool DispatchCarry()
    {
        var item = _carried!;
        if (!Carriable(item))
        {
            _carried = null;
            return false;
        }
        // Every frame a drag step, as while a finger holds it.
        Deliver(item, 1);
        if (!Input.WentDown && !Input.BackPressed) return true;
        // The next press (or the back key) puts it down where it is now, as a release there would.
        _carried = null;
        if (Input.WentDown) Input.ConsumePress();
        if (!item.IsDestroyed) Physics.ReleasePass(item);
        if (!item.IsDestroyed) Deliver(item, 2);
        return true;
    }

    private bool Carriable(GameObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return false;
        _pressBuffer.Clear();
        obj.GetComponents(_pressBuffer);
        for (int i = 0; i < _pressBuffer.Count; i++)
            if (_pressBuffer[i].IsActiveAndEnabled && _pressBuffer[i].CarriesOnTap) return true;
        return false;
    }

    /// <summary>The item a tap picked up, while it is carried (tap to carry).</summary>
    public GameObject? CarriedObject => _carried;

    /// <summary>The object the pointer pressed, while it is held.</summary>
    public GameObject? PressedObject => _pressed;
    public bool PressedThisFrame => _pressedThisFrame;

    /// <summary>
    /// Starts a behaviour whose Start falls in this frame. Called before the frame's events reach it, so a
    /// drag attached last frame has taken its home position before a press in this frame.
    /// </summary>
    internal void StartIfDue(Behaviour b)
    {
        if (b.Started || !b.Awoken || b.EnabledFrame >= FrameCount || !b.IsActiveAndEnabled) return;
        b.Started = true;
        Guard(b, Handler.Start);
    }

    private void Deliver(GameObject obj, int kind)
    {
        _pressBuffer.Clear();
        obj.GetComponents(_pressBuffer);
        for (int i = 0; i < _pressBuffer.Count; i++)
        {
            var b = _pressBuffer[i];
            // Removed during this press (by a drop target, say): nothing more for it.
            if (b.IsRemoved || !b.IsActiveAndEnabled) continue;
            StartIfDue(b);
            if (b.IsRemoved || !b.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case 0: Guard(b, Handler.OnPress); break;
                case 1: Guard(b, Handler.OnDrag); break;
                default: Guard(b, Handler.OnRelease); break;
            }
        }
    }

    // ---- guarded calls: one faulty handler never stops the frame ----

    internal void Guard(Behaviour b, Handler handler)
    {
        try
        {
            switch (handler)
            {
                case Handler.Awake: b.Awake(); break;
                case Handler.OnEnable: b.OnEnable(); break;
                case Handler.OnDisable: b.OnDisable(); break;
                case Handler.Start: b.Start(); break;
                case Handler.Update: b.Update(); break;
                case Handler.FixedUpdate: b.FixedUpdate(); break;
                case Handler.OnPress: b.OnPress(); break;
                case Handler.OnDrag: b.OnDrag(); break;
                case Handler.OnRelease: b.OnRelease(); break;
                case Handler.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e) when (e is not Hosting.UnexpectedErrorException) { Log.Error($"{b.GetType().Name}.{handler} on '{b.GameObject.Name}' failed: {e}"); }
    }

    internal void Guard<T>(Behaviour b, T arg, Action<Behaviour, T> action, string what)
    {
        try { action(b, arg); }
        catch (Exception e) when (e is not Hosting.UnexpectedErrorException) { Log.Error($"{b.GetType().Name}.{what} on '{b.GameObject.Name}' failed: {e}"); }
    }
}
