using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A handle to a running tween, sequence or delayed call. The default value is the empty handle. Handles stay safe
/// after their tween ends: the tween's state is pooled and reused, and a handle to an ended tween simply reports
/// <see cref="IsActive"/> false and ignores every call. Configure a tween in the frame it is made (before it starts,
/// and before it is added to a sequence); setters return the same handle so calls chain.
/// <para>Callbacks, in order within a frame: update, then complete, then kill (a completed tween is killed right
/// after). A tween whose target or linked object is destroyed dies silently: it calls nothing, not even its kill callback.</para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _id;

    internal Tween(TweenCore core)
    {
        _core = core;
        _id = core.Id;
    }

    internal TweenCore? Core => _core is not null && _core.Id == _id ? _core : null;

    private TweenCore? Live => _core is not null && _core.Id == _id && !_core.Killed ? _core : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active and not paused (a tween still in its delay counts as playing).</summary>
    public bool IsPlaying => Live is { Paused: false } core && (core.Parent is null || !core.Parent.Paused);

    /// <summary>True when the tween is held by a sequence, which then drives it; it cannot be killed on its own.</summary>
    public bool IsNested => Live?.Parent is not null;

    /// <summary>Length of one round in seconds.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds counted so far, delay included.</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0);

    public int Loops => Live?.Loops ?? 0;

    public object? Target => Live?.Target;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds before the first round; start values are taken when it has passed.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c) c.Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays the rounds this many times (-1: forever) in the given way. Inside a sequence, forever counts as once.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Counts real time (unaffected by the time scale) instead of game time. Ignored inside a sequence, which decides.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Live is { } c)
        {
            c.RealTime = realTime;
            if (realTime) c.PlayTime = false;
        }
        return this;
    }

    /// <summary>
    /// Counts play time: unaffected by the time scale, but standing still while the world is paused
    /// (<see cref="Time.GameClock.IsPaused"/>). Ignored inside a sequence, which decides.
    /// </summary>
    public Tween SetPlayTime(bool playTime = true)
    {
        if (Live is { } c)
        {
            c.PlayTime = playTime;
            if (playTime) c.RealTime = false;
        }
        return this;
    }

    /// <summary>The object that <see cref="TweenManager.Kill"/> finds this tween by; a destroyed component or object as target ends it.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) c.Target = target;
        return this;
    }

    /// <summary>Ties the tween to an object: when it is destroyed, the tween dies silently with it.</summary>
    public Tween SetLink(GameObject? owner)
    {
        if (Live is { } c) c.Link = owner;
        return this;
    }

    /// <summary>Called after every frame's new value is written. Replaces an earlier update callback.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } c) c.UpdateCallback = callback;
        return this;
    }

    /// <summary>Called once when the last round ends (never for an endless tween unless completed by hand).</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c) c.CompleteCallback = callback;
        return this;
    }

    /// <summary>Called once when the tween is killed, which also happens right after it completes.</summary>
    public Tween OnKill(Action? callback)
    {
        if (Live is { } c) c.KillCallback = callback;
        return this;
    }

    public Tween Pause()
    {
        if (Live is { } c) c.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Live is { } c) c.Paused = false;
        return this;
    }

    /// <summary>Stops the tween where it is (or, with complete, jumps to its end and fires its completion first), then fires its kill callback.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { Parent: null } c) return;
        if (complete) c.CompleteNow();
        else c.Kill(callbacks: true);
    }

    /// <summary>Jumps to the end values, fires the completion callback, then kills the tween.</summary>
    public void Complete()
    {
        if (Live is { Parent: null } c) c.CompleteNow();
    }

    /// <summary>A wait for a routine that ends when the tween completes or is killed.</summary>
    public TweenCompletion WaitForCompletion() => new(this);

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _id == other._id;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _id);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
