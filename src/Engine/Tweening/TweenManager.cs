using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Runs a world's tweens, sequences and delayed calls: once a frame, after the behaviours' Update and the routines,
/// in the order they were made (so a later tween of the same value wins). Game-time tweens follow the time scale;
/// real-time ones do not. A tween made during a frame counts from that frame's clock, so a 0.3 s tween started before
/// the first of a run of 1/60 s frames completes on the 18th. Tweens and sequences are pooled: once they are running,
/// a frame allocates nothing. Reach it with <c>world.GetSystem&lt;TweenManager&gt;()</c> or <c>world.Tweens()</c>.
/// </summary>
public sealed class TweenManager : WorldSystem
{
    private readonly List<TweenCore> _active = new();
    private readonly List<TweenCore> _ended = new();
    private readonly Dictionary<Type, Stack<TweenCore>> _pools = new();
    private int _nextId;

    /// <summary>Tweens, sequences and delayed calls that are still running (not counting the tweens inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var c in _active) if (!c.Killed && c.Parent is null) n++;
            return n;
        }
    }

    /// <summary>Ended tweens kept for reuse.</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var s in _pools.Values) n += s.Count;
            return n;
        }
    }

    protected internal override void Update()
    {
        var clock = World.Time;
        float game = clock.DeltaTime;
        float play = clock.PlayDeltaTime;
        float real = clock.UnscaledDeltaTime;
        int frame = clock.FrameCount;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            if (c.Killed || c.Parent is not null) continue;
            c.Tick(game, play, real, frame);
        }
        Compact();
    }

    // ----- making tweens -----

    /// <summary>Tweens a float from its current value (read when the tween starts) to end.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Value(getter, setter, end, duration, target, ValueLerp.Float);

    /// <summary>Tweens a 2D value (a UI rectangle's or a sprite's size, for example).</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Value(getter, setter, end, duration, target, ValueLerp.Vector2);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        Value(getter, setter, end, duration, target, ValueLerp.Vector3);

    /// <summary>Tweens a colour channel by channel.</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        Value(getter, setter, end, duration, target, ValueLerp.Color);

    /// <summary>An empty, linear sequence to build step by step.</summary>
    public Sequence Sequence() => new(Spawn<SequenceCore>(0f, null));

    /// <summary>Calls back once after delay seconds (game time; <see cref="Tween.SetRealTime"/> for real time, <see cref="Tween.SetPlayTime"/> for play time).</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = Spawn<CallbackTween>(delay, null);
        c.CompleteCallback = callback;
        return new Tween(c);
    }

    // ----- finding and killing -----

    /// <summary>Kills every running tween whose target is target (completing each first when asked). Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            if (c.Killed || c.Parent is not null || !ReferenceEquals(c.Target, target)) continue;
            if (complete) c.CompleteNow();
            else c.Kill(callbacks: true);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every running tween, sequence and delayed call. Returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            if (c.Killed || c.Parent is not null) continue;
            if (complete) c.CompleteNow();
            else c.Kill(callbacks: true);
            killed++;
        }
        return killed;
    }

    /// <summary>
    /// Kills, calling nothing, every running tween that animates or is linked to an object under root (root included),
    /// as the tweens of a destroyed hierarchy die. For objects that go away without being destroyed (pooled copies).
    /// </summary>
    internal int KillSilently(Transform root)
    {
        int killed = 0;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            if (c.Killed || c.Parent is not null || !c.Touches(root)) continue;
            c.Kill(callbacks: false);
            killed++;
        }
        return killed;
    }

    /// <summary>True when a running tween has this target.</summary>
    public bool IsTweening(object target)
    {
        foreach (var c in _active)
        {
            if (!c.Killed && c.Parent is null && ReferenceEquals(c.Target, target)) return true;
        }
        return false;
    }

    // ----- internals -----

    internal T Spawn<T>(float duration, object? target) where T : TweenCore, new()
    {
        T core = _pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0 ? (T)pool.Pop() : new T();
        core.Manager = this;
        core.Id = ++_nextId;
        if (_nextId == int.MaxValue) _nextId = 0;
        core.CreatedFrame = World.Time.FrameCount;
        core.Duration = MathF.Max(0f, duration);
        core.Ease = core.DefaultEase;
        core.Target = target;
        _active.Add(core);
        return core;
    }

    internal TransformTween Transform(Transform transform, TransformChannel channel, float duration)
    {
        var c = Spawn<TransformTween>(duration, transform);
        c.Transform = transform;
        c.Channel = channel;
        return c;
    }

    internal void Recycle(TweenCore core)
    {
        core.Clear();
        var type = core.GetType();
        if (!_pools.TryGetValue(type, out var pool)) _pools[type] = pool = new Stack<TweenCore>();
        pool.Push(core);
    }

    private Tween Value<T>(Func<T> getter, Action<T> setter, T end, float duration, object? target, Func<T, T, float, T> lerp)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Spawn<ValueTween<T>>(duration, target);
        c.Getter = getter;
        c.Setter = setter;
        c.Lerp = lerp;
        c.To = end;
        return new Tween(c);
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var c = _active[read];
            if (c.Parent is not null) continue; // driven by its sequence from now on
            if (c.Killed) { _ended.Add(c); continue; }
            _active[write++] = c;
        }
        _active.RemoveRange(write, _active.Count - write);
        // Recycled only after the list is clean, so a sequence can hand back the tweens it held.
        foreach (var c in _ended) Recycle(c);
        _ended.Clear();
    }
}

/// <summary>Shorthand for the world's tween manager.</summary>
public static class TweenWorldExtensions
{
    public static TweenManager Tweens(this World world) => world.GetSystem<TweenManager>();
}
