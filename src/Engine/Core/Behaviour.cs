using Engine.Routines;

namespace Engine.Core;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks. The order is fixed and pinned by tests:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component first exists on an object that is active in a world
/// (right away when added to an active object or instantiated active; when the object is first activated otherwise).
/// When a whole hierarchy becomes active together, every component of it is awakened before any is enabled.</item>
/// <item><see cref="OnEnable"/>: each time it becomes active and enabled (right after Awake the first time).</item>
/// <item><see cref="Start"/>: once, before its first <see cref="Update"/>, at the start of the next update phase.</item>
/// <item><see cref="FixedUpdate"/> each physics step, <see cref="Update"/> each frame, <see cref="LateUpdate"/> after all updates,
/// routines and tweens; behaviours in one list run in the order they were enabled.</item>
/// <item><see cref="OnDisable"/>: when disabled, when its object is deactivated, and before <see cref="OnDestroy"/>.</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which it (or its object) was destroyed, or when its scene unloads.</item>
/// </list>
/// Enabling, disabling, creating and destroying from inside any callback is safe: update lists take new members at the next
/// frame, removed members are skipped at once, and destruction waits for the end of the frame.
/// Routines started by a behaviour stop when its object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _startQueued;
    internal bool _enableCalled;
    internal int _updateSlot = -1;
    internal int _lateSlot = -1;
    internal int _fixedSlot = -1;
    internal List<Routine>? _routines;

    /// <summary>Whether this behaviour wants its callbacks; it only gets them while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject.World?.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy of a world.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true } && !_destroyed;

    /// <summary>The world's clock: game time, real time, frame time.</summary>
    protected Time.GameClock Time => World!.Time;

    protected SeededRandom Random => World!.Random;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a routine owned by this behaviour; its first step runs now. Returns a stopped handle if the object is inactive.</summary>
    public Routine StartCoroutine(IEnumerator<object?> routine) => World!.Routines.Start(this, routine);

    public Routine StartCoroutine(System.Collections.IEnumerator routine) => World!.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    /// <summary>
    /// Calls back once after seconds of game time, at the point of the frame where routines resume, exactly as a
    /// routine that waited that long and then made the call would; it stops with the object (and with
    /// <see cref="StopAllCoroutines"/>) like one, and nothing is called on an inactive object. Unlike a routine it
    /// allocates nothing when given a cached delegate. Calls due in the same frame run in the order they were asked for.
    /// </summary>
    public Invocation InvokeAfter(float seconds, Action callback) => World!.Routines.CallAfter(this, seconds, callback);

    /// <summary>
    /// Calls back every seconds of game time (the first time after one wait) until cancelled or stopped with the object,
    /// exactly as a routine looping on the same wait would, keeping its place among the routines.
    /// </summary>
    public Invocation InvokeRepeating(float seconds, Action callback) => World!.Routines.CallEvery(this, seconds, callback);

    /// <summary>As <see cref="InvokeAfter"/>, waiting until the condition stops asking to wait (calls at once, with an empty handle, if it does not ask now).</summary>
    public Invocation InvokeWhen(IYieldCondition condition, Action callback) => World!.Routines.CallWhen(this, condition, callback);

    public void StopAllCoroutines()
    {
        if (_routines is null) return;
        for (int i = _routines.Count - 1; i >= 0; i--) _routines[i].Stop();
        _routines.Clear();
    }

    /// <summary>Searches the world for an active object carrying a component of type T.</summary>
    protected T? FindObjectOfType<T>() where T : class => World?.FindObjectOfType<T>();

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _awoken = false;
        _started = false;
        _startQueued = false;
        _enableCalled = false;
        _updateSlot = _lateSlot = _fixedSlot = -1;
        _routines = null;
    }
}
