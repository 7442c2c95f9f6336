using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A handle to a sequence: tweens and callbacks laid out on one timeline, built top to bottom like a table of steps.
/// <see cref="Append"/> starts a step when everything before it has ended, <see cref="Join"/> starts it together
/// with the previous step, <see cref="Insert"/> at a given time. Build the whole sequence in the frame it is made; it
/// starts on the next tween update. Its default ease is linear, so the times of its steps are the times written.
/// A sequence can be used wherever a <see cref="Tween"/> is expected (for example nested in another sequence).
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(SequenceCore core) => _tween = new Tween(core);

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    public Tween AsTween() => _tween;

    private SequenceCore? Builder
    {
        get
        {
            if (_tween.Core is not SequenceCore { Killed: false } core) return null;
            if (core.Started) throw new InvalidOperationException("A sequence cannot change once it has started.");
            return core;
        }
    }

    public bool IsActive => _tween.IsActive;

    public bool IsPlaying => _tween.IsPlaying;

    /// <summary>Length of one round of the timeline in seconds.</summary>
    public float Duration => _tween.Duration;

    public float Elapsed => _tween.Elapsed;

    /// <summary>Adds a tween that starts when everything added so far has ended.</summary>
    public Sequence Append(Tween tween)
    {
        if (Builder is { } s) s.Append(Adopt(s, tween));
        return this;
    }

    /// <summary>Adds a tween that starts together with the step added last.</summary>
    public Sequence Join(Tween tween)
    {
        if (Builder is { } s) s.Join(Adopt(s, tween));
        return this;
    }

    /// <summary>Adds a tween that starts at the given time of the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Builder is { } s) s.Add(MathF.Max(0f, atSeconds), Adopt(s, tween));
        return this;
    }

    /// <summary>Adds an empty stretch at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Builder?.AddInterval(seconds);
        return this;
    }

    /// <summary>Adds a call at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Builder is { } s) s.AddCallback(s.Duration, callback);
        return this;
    }

    /// <summary>Adds a call at the given time of the timeline.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Builder?.AddCallback(MathF.Max(0f, atSeconds), callback);
        return this;
    }

    /// <summary>Bends the timeline's time; the tweens inside keep their own eases.</summary>
    public Sequence SetEase(Ease ease) { _tween.SetEase(ease); return this; }

    public Sequence SetDelay(float seconds) { _tween.SetDelay(seconds); return this; }

    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { _tween.SetLoops(loops, type); return this; }

    /// <summary>Runs the whole timeline, and every tween in it, on real time.</summary>
    public Sequence SetRealTime(bool realTime = true) { _tween.SetRealTime(realTime); return this; }

    public Sequence SetPlayTime(bool playTime = true) { _tween.SetPlayTime(playTime); return this; }

    public Sequence SetTarget(object? target) { _tween.SetTarget(target); return this; }

    /// <summary>Ties the sequence to an object (for example the one its callbacks talk to): it dies silently with it.</summary>
    public Sequence SetLink(GameObject? owner) { _tween.SetLink(owner); return this; }

    public Sequence OnUpdate(Action? callback) { _tween.OnUpdate(callback); return this; }

    public Sequence OnComplete(Action? callback) { _tween.OnComplete(callback); return this; }

    public Sequence OnKill(Action? callback) { _tween.OnKill(callback); return this; }

    public Sequence Pause() { _tween.Pause(); return this; }

    public Sequence Play() { _tween.Play(); return this; }

    /// <summary>Kills the sequence and every tween in it (their kill callbacks fire, the sequence's last).</summary>
    public void Kill(bool complete = false) => _tween.Kill(complete);

    /// <summary>Plays the rest of the timeline at once (every remaining callback fires, in order), then kills it.</summary>
    public void Complete() => _tween.Complete();

    public TweenCompletion WaitForCompletion() => _tween.WaitForCompletion();

    private static TweenCore Adopt(SequenceCore sequence, Tween tween)
    {
        var core = tween.Core;
        if (core is null || core.Killed) throw new ArgumentException("The tween has already ended.", nameof(tween));
        if (ReferenceEquals(core, sequence)) throw new ArgumentException("A sequence cannot hold itself.", nameof(tween));
        if (core.Parent is not null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (core.Started) throw new ArgumentException("The tween has already started.", nameof(tween));
        if (core.Manager != sequence.Manager) throw new ArgumentException("The tween belongs to another world.", nameof(tween));
        return core;
    }

    public bool Equals(Sequence other) => _tween.Equals(other._tween);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => _tween.GetHashCode();

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
