using System.Numerics;
using Engine.Input;
using Engine.Routines;
using Engine.Scenes;
using Engine.Templates;
using Engine.Time;

namespace Engine.Core;

/// <summary>
/// One running game: the scene tree, the clock, the random source, the routines, the scenes and the subsystems.
/// <para>A frame (<see cref="Step"/>), in order: input is taken as set by the host → fixed physics steps (accumulator,
/// at most <see cref="GameClock.MaxFixedStepsPerFrame"/>) with FixedUpdate then the systems' FixedStep → pending Start calls →
/// behaviours' Update → routines → systems' Update (tweens) → behaviours' LateUpdate → systems' LateUpdate →
/// end of frame: routines waiting for it, due delayed destructions, destruction, scene change, systems' EndOfFrame.</para>
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? _current;

    private readonly List<GameObject> _roots = new();
    private readonly BehaviourList _update = new();
    private readonly BehaviourList _late = new();
    private readonly BehaviourList _fixed = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _startScratch = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject Target, float At)> _delayedDestroys = new();
    private readonly List<WorldSystem> _systems = new();
    private readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    private readonly List<GameObject> _activationQueue = new();
    private readonly List<Behaviour> _teardownScratch = new();
    private readonly Stack<List<GameObject>> _listPool = new();
    private int _activationDepth;
    private float _fixedAccumulator;

    public World(int seed = 12345)
    {
        Time = new GameClock();
        Random = new SeededRandom(seed);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        _current = this;
    }

    /// <summary>The world most recently created or stepped on this thread. Used by the few global accessors (singletons).</summary>
    public static World? Current => _current;

    /// <summary>Makes this world the one <see cref="Current"/> returns on this thread.</summary>
    public void MakeCurrent() => _current = this;

    public GameClock Time { get; }

    public SeededRandom Random { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public InputState Input { get; }

    /// <summary>The size of the drawing surface in pixels; the host keeps it up to date.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>The wall-calendar source for dated game rules (chest timers); the host injects the real one.</summary>
    public ICalendar Calendar { get; set; } = new ManualCalendar(new DateTime(2026, 1, 1, 12, 0, 0));

    /// <summary>The system clipboard; a recording one until the window host puts the desktop's in its place.</summary>
    public Engine.Input.IClipboard Clipboard { get; set; } = new Engine.Input.RecordingClipboard();

    /// <summary>The gamepad's rumble; silent until the window host puts the gamepad's in its place.</summary>
    public Engine.Input.IHaptics Haptics { get; set; } = Engine.Input.SilentHaptics.Instance;

    /// <summary>Set by the host when the player asks to quit (window closed).</summary>
    public bool QuitRequested { get; set; }

    /// <summary>One object of a layer above the engine kept with this world, for the quickest reach from a static
    /// accessor (one thread-local read of <see cref="Current"/> and one field); the engine itself never reads it.</summary>
    public object? Attached { get; set; }

    public ListView<GameObject> Roots => new(_roots);

    public int UpdateCount => _update.Count;

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name, this, null, activate: parent is null);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>The subsystem of type T, created and initialised on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T { World = this };
        _systemsByType[typeof(T)] = sys;
        int i = 0;
        while (i < _systems.Count && _systems[i].Order <= sys.Order) i++;
        _systems.Insert(i, sys);
        sys.Initialize();
        return sys;
    }

    public bool TryGetSystem<T>(out T system) where T : WorldSystem
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) { system = (T)s; return true; }
        system = null!;
        return false;
    }

    /// <summary>Runs one frame of dt seconds of real time (clamped to <see cref="GameClock.MaximumDeltaTime"/>).</summary>
    public void Step(float dt)
    {
        _current = this;
        Time.BeginFrame(dt);

        for (int i = 0; i < _systems.Count; i++) _systems[i].EarlyUpdate();

        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        float fixedDt = Time.FixedDeltaTime;
        while (_fixedAccumulator >= fixedDt && steps < Time.MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            RunList(_fixed, static b => b.FixedUpdate());
            for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(fixedDt);
            Time.InFixedStep = false;
        }
        if (steps == Time.MaxFixedStepsPerFrame && _fixedAccumulator > fixedDt) _fixedAccumulator = 0f;
        Time.FixedStepAlpha = fixedDt > 0f ? Math.Clamp(_fixedAccumulator / fixedDt, 0f, 1f) : 0f;

        RunStarts();
        RunList(_update, static b => b.Update());
        Routines.Tick(RoutinePhase.Update);
        for (int i = 0; i < _systems.Count; i++) _systems[i].Update();
        RunList(_late, static b => b.LateUpdate());
        for (int i = 0; i < _systems.Count; i++) _systems[i].LateUpdate();

        EndOfFrame();
        Input.EndFrame();
    }

    /// <summary>
    /// Called by the host right before it draws: moving bodies are put where they are between their last two physics
    /// steps (<see cref="GameClock.FixedStepAlpha"/>), so motion is even from one drawn frame to the next. Always pair
    /// it with <see cref="EndPresentation"/> after drawing; no game code may run in between.
    /// </summary>
    public void BeginPresentation()
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeginPresentation();
    }

    /// <summary>Puts back every place <see cref="BeginPresentation"/> changed, exactly as it was.</summary>
    public void EndPresentation()
    {
        for (int i = _systems.Count - 1; i >= 0; i--) _systems[i].EndPresentation();
    }

    private static void RunList(BehaviourList list, Action<Behaviour> call)
    {
        int n = list.Snapshot;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b._enableCalled || !b._started) continue; // members join after their Start
            call(b);
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startScratch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var b in _startScratch)
        {
            b._startQueued = false;
            if (b._started || b.IsDestroyed) continue;
            if (!b._enableCalled) continue; // started when next enabled
            b._started = true;
            b.Start();
        }
        _startScratch.Clear();
    }

    private void EndOfFrame()
    {
        Routines.Tick(RoutinePhase.EndOfFrame);

        if (_delayedDestroys.Count > 0)
        {
            float now = Time.Time;
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].At > now) continue;
                var target = _delayedDestroys[i].Target;
                _delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }

        FlushDestroyed();
        Scenes.ApplyPendingLoad();
        FlushDestroyed();

        _update.Compact(static (b, s) => b._updateSlot = s);
        _late.Compact(static (b, s) => b._lateSlot = s);
        _fixed.Compact(static (b, s) => b._fixedSlot = s);
        Routines.Compact();

        for (int i = 0; i < _systems.Count; i++) _systems[i].EndOfFrame();
    }

    /// <summary>Destroys every object and component whose destruction was asked for, until none is left.</summary>
    internal void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            while (_componentDestroyQueue.Count > 0)
            {
                var c = _componentDestroyQueue[^1];
                _componentDestroyQueue.RemoveAt(_componentDestroyQueue.Count - 1);
                DestroyComponentNow(c);
            }
            while (_destroyQueue.Count > 0)
            {
                var go = _destroyQueue[0];
                _destroyQueue.RemoveAt(0);
                DestroyNow(go);
            }
        }
    }

    // ----- objects -----

    /// <summary>Destroys the object and its children at the end of this frame, or after delay seconds of game time.</summary>
    public void Destroy(GameObject target, float delay = 0f)
    {
        if (target.IsDestroyed || target._world != this) return;
        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Time.Time + delay));
            return;
        }
        if (target._destroyQueued) return;
        target._destroyQueued = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component target)
    {
        if (target is Transform) { Destroy(target.GameObject); return; }
        if (target.IsDestroyed) return;
        _componentDestroyQueue.Add(target);
    }

    /// <summary>Destroys the object now, running OnDisable and OnDestroy. For scene unloading and teardown code.</summary>
    public void DestroyImmediate(GameObject target) => DestroyNow(target);

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Deactivate first so every enabled behaviour gets OnDisable.
        go.SetDestroyedFlagForDeactivation();
        BeginActivation();
        go.PropagateDeactivation();
        EndActivation();

        _teardownScratch.Clear();
        CollectAwoken(go, _teardownScratch);
        var parent = go.Transform.Parent;
        if (parent is not null)
        {
            parent.DetachChildForDestroy(go.Transform);
            go.Transform.ClearParentForDestroy();
        }
        else _roots.Remove(go);
        MarkTreeDestroyed(go);
        for (int i = 0; i < _teardownScratch.Count; i++)
        {
            var b = _teardownScratch[i];
            b.StopAllCoroutines();
            b.OnDestroy();
        }
        _teardownScratch.Clear();
    }

    private static void CollectAwoken(GameObject go, List<Behaviour> into)
    {
        foreach (var c in go.Components)
            if (c is Behaviour { _awoken: true } b) into.Add(b);
        foreach (var child in go.Transform.Children) CollectAwoken(child.GameObject, into);
    }

    private static void MarkTreeDestroyed(GameObject go)
    {
        go.MarkDestroyed();
        foreach (var child in go.Transform.Children) MarkTreeDestroyed(child.GameObject);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c._destroyed = true;
        if (c is Behaviour b)
        {
            RefreshBehaviour(b);
            b.StopAllCoroutines();
            if (b._awoken) b.OnDestroy();
        }
        c.GameObject.RemoveComponentInternal(c);
    }

    /// <summary>Keeps the object (its root, really) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go) => go.Transform.Root.GameObject._keep = true;

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void OnParentChanged(GameObject go, bool wasRoot)
    {
        bool isRoot = go.Transform.Parent is null;
        if (wasRoot && !isRoot) _roots.Remove(go);
        else if (!wasRoot && isRoot) _roots.Add(go);
    }

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <summary>Roots that will be destroyed by the next scene load.</summary>
    internal void CollectSceneRoots(List<GameObject> into)
    {
        foreach (var r in _roots)
            if (!r._keep) into.Add(r);
    }

    // ----- lifecycle -----

    internal void BeginActivation() => _activationDepth++;

    internal void QueueActivated(GameObject go) => _activationQueue.Add(go);

    /// <summary>When the outermost activation ends: Awake every component not yet awake, then enable them, parents first.</summary>
    internal void EndActivation()
    {
        if (--_activationDepth > 0) return;
        while (_activationQueue.Count > 0)
        {
            // Copy out: Awake may activate further objects, which start a batch of their own.
            var batch = _listPool.Count > 0 ? _listPool.Pop() : new List<GameObject>();
            batch.AddRange(_activationQueue);
            _activationQueue.Clear();
            _activationDepth++;
            try
            {
                foreach (var go in batch)
                {
                    var comps = go.Components;
                    for (int i = 0; i < comps.Count; i++)
                    {
                        if (!go.ActiveInHierarchy) break;
                        if (comps[i] is Behaviour { _awoken: false, _destroyed: false } b)
                        {
                            b._awoken = true;
                            b.Awake();
                        }
                    }
                }
                foreach (var go in batch)
                {
                    var comps = go.Components;
                    for (int i = 0; i < comps.Count; i++)
                    {
                        if (!go.ActiveInHierarchy) break;
                        if (comps[i] is Behaviour b) RefreshBehaviour(b);
                    }
                }
            }
            finally
            {
                _activationDepth--;
                batch.Clear();
                _listPool.Push(batch);
            }
        }
    }

    /// <summary>A component added to an active object: Awake now, then OnEnable if enabled.</summary>
    internal void Wake(Behaviour b)
    {
        if (!b._awoken)
        {
            b._awoken = true;
            b.Awake();
        }
        RefreshBehaviour(b);
    }

    /// <summary>Brings a behaviour's enabled state in line with its flags: calls OnEnable or OnDisable and joins or leaves the update lists.</summary>
    internal void RefreshBehaviour(Behaviour b)
    {
        bool want = b.Enabled && b._awoken && !b._destroyed && b._gameObject is { ActiveInHierarchy: true };
        if (want == b._enableCalled) return;
        if (want)
        {
            b._enableCalled = true;
            var hooks = CallbackHooks.Of(b.GetType());
            if (hooks.Update) b._updateSlot = _update.Add(b);
            if (hooks.LateUpdate) b._lateSlot = _late.Add(b);
            if (hooks.FixedUpdate) b._fixedSlot = _fixed.Add(b);
            if (!b._started && !b._startQueued)
            {
                b._startQueued = true;
                _startQueue.Add(b);
            }
            b.OnEnable();
        }
        else
        {
            b._enableCalled = false;
            _update.Remove(b._updateSlot);
            _late.Remove(b._lateSlot);
            _fixed.Remove(b._fixedSlot);
            b._updateSlot = b._lateSlot = b._fixedSlot = -1;
            b.OnDisable();
        }
    }

    // ----- search -----

    /// <summary>The first component of type T on an active object, searching roots in order, depth first, parents first.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var r = FindIn<T>(root);
            if (r is not null) return r;
        }
        return null;
    }

    private static T? FindIn<T>(GameObject go) where T : class
    {
        if (!go.ActiveInHierarchy) return null;
        foreach (var c in go.Components)
            if (c is T t && !c._destroyed && (c is not Behaviour b || b.Enabled)) return t;
        foreach (var child in go.Transform.Children)
        {
            var r = FindIn<T>(child.GameObject);
            if (r is not null) return r;
        }
        return null;
    }

    /// <summary>Every component of type T on active objects, in tree order.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        foreach (var root in _roots) FindAllIn(root, results);
    }

    private static void FindAllIn<T>(GameObject go, List<T> results) where T : class
    {
        if (!go.ActiveInHierarchy) return;
        foreach (var c in go.Components)
            if (c is T t && !c._destroyed) results.Add(t);
        foreach (var child in go.Transform.Children) FindAllIn(child.GameObject, results);
    }

    /// <summary>An active object by name, searching the whole tree.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var r = FindByName(root, name);
            if (r is not null) return r;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var child in go.Transform.Children)
        {
            var r = FindByName(child.GameObject, name);
            if (r is not null) return r;
        }
        return null;
    }

    /// <summary>Counts live objects (for soak tests and diagnostics).</summary>
    public int CountObjects()
    {
        int n = 0;
        foreach (var r in _roots) n += Count(r);
        return n;

        static int Count(GameObject g)
        {
            int c = 1;
            foreach (var ch in g.Transform.Children) c += Count(ch.GameObject);
            return c;
        }
    }

    // ----- templates -----

    /// <summary>Copies a template (or a live object) into this world, under parent when given, and activates the copy.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null) =>
        TemplateCopier.Copy(this, template, parent, null);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        TemplateCopier.Copy(this, template, parent, (position, rotation));

    internal void SceneUnloadedNotice()
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneUnloaded();
        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
    }
}
