using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle. A tween runs in three stretches: its delay, then its
/// rounds (one, a count, or forever; restart or yoyo), each lasting <see cref="Duration"/>. Start values are taken
/// when the delay has passed, so a tween that follows another starts where the other ended.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>How close to its end a tween must be to count as arrived (matches the routines' tolerance).</summary>
    internal const double Epsilon = 1e-4;

    internal TweenManager Manager = null!;
    internal int Id;
    internal int CreatedFrame;
    internal object? Target;
    internal GameObject? Link;
    internal float Duration;
    internal float Delay;
    internal Ease Ease;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal bool RealTime;
    internal bool PlayTime;
    internal bool Paused;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;
    internal SequenceCore? Parent;

    internal bool Killed;
    internal bool Started;
    internal bool ArrivedInPass;
    internal double Elapsed;
    internal int LoopIndex;

    /// <summary>The ease a fresh tween of this kind gets.</summary>
    internal virtual Ease DefaultEase => Easing.Default;

    internal bool IsInfinite => Loops < 0;

    /// <summary>Length of all rounds, without the delay; for endless tweens one round.</summary>
    internal double Span => IsInfinite ? Duration : (double)Duration * Loops;

    /// <summary>Takes the start values from the target.</summary>
    protected abstract void Startup();

    /// <summary>Writes the value at eased progress e (0 at the start, 1 at the end) into the target.</summary>
    protected abstract void Apply(float eased, bool forward);

    /// <summary>Releases references and returns every field to its fresh state before going back to the pool.</summary>
    internal virtual void Clear()
    {
        Id = 0;
        Target = null;
        Link = null;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        RealTime = false;
        PlayTime = false;
        Paused = false;
        UpdateCallback = null;
        CompleteCallback = null;
        KillCallback = null;
        Parent = null;
        Killed = false;
        Started = false;
        ArrivedInPass = false;
        Elapsed = 0;
        LoopIndex = 0;
    }

    /// <summary>True when the object this tween animates (or is linked to) has been destroyed.</summary>
    internal virtual bool IsTargetGone()
    {
        if (Link is not null && Link.IsDestroyed) return true;
        return Target switch
        {
            Component c => c.IsDestroyed,
            GameObject go => go.IsDestroyed,
            _ => false,
        };
    }

    /// <summary>True when this tween animates, or is linked to, an object of the hierarchy under root (root included).</summary>
    internal virtual bool Touches(Transform root)
    {
        if (Link is not null && Link.Transform.IsChildOf(root)) return true;
        return Target switch
        {
            Component { _gameObject: { } owner } => owner.Transform.IsChildOf(root),
            GameObject go => go.Transform.IsChildOf(root),
            _ => false,
        };
    }

    /// <summary>Advances a top-level tween by one frame.</summary>
    internal void Tick(float gameDelta, float playDelta, float realDelta, int frame)
    {
        if (IsTargetGone())
        {
            Kill(callbacks: false);
            return;
        }
        if (Paused) return;
        // A tween made during this frame counts from the clock of this frame, like a routine's wait.
        if (frame != CreatedFrame) Elapsed += RealTime ? realDelta : PlayTime ? playDelta : gameDelta;
        if (Elapsed + Epsilon < Delay) return;
        double position = Math.Max(0, Elapsed - Delay);
        EnsureStarted();
        Goto(position);
        UpdateCallback?.Invoke();
        if (Killed || IsInfinite) return;
        if (position + Epsilon >= Span) Finish();
    }

    /// <summary>Moves a tween held by a sequence to a time measured from the start of its first round.</summary>
    internal void GotoNested(double position, bool forward)
    {
        EnsureStarted();
        Goto(Math.Clamp(position, 0, Span), forward);
        UpdateCallback?.Invoke();
        if (!ArrivedInPass && position + Epsilon >= Span)
        {
            ArrivedInPass = true;
            CompleteCallback?.Invoke();
        }
    }

    /// <summary>Jumps to the end, fires the completion callback, then kills (so the kill callback follows).</summary>
    internal void CompleteNow()
    {
        if (Killed) return;
        if (IsTargetGone())
        {
            Kill(callbacks: false);
            return;
        }
        EnsureStarted();
        if (IsInfinite) ApplyRound(LoopIndex, 1f, forward: true);
        else Goto(Span);
        UpdateCallback?.Invoke();
        if (!Killed) Finish();
    }

    /// <summary>Ends the tween; its kill callbacks fire unless asked not to or its target is already destroyed.</summary>
    internal void Kill(bool callbacks)
    {
        if (Killed) return;
        if (callbacks && Parent is null && IsTargetGone()) callbacks = false;
        Killed = true;
        OnKilled(callbacks);
        if (callbacks) KillCallback?.Invoke();
    }

    /// <summary>Lets a container pass the kill on to what it holds.</summary>
    protected virtual void OnKilled(bool callbacks) { }

    /// <summary>Called when a new round begins (after the previous one was played to its end).</summary>
    protected virtual void OnRoundChanged(int previous, int next) { }

    private void EnsureStarted()
    {
        if (Started) return;
        Started = true;
        Startup();
    }

    private void Finish()
    {
        CompleteCallback?.Invoke();
        Kill(callbacks: true);
    }

    private void Goto(double position, bool forward = true)
    {
        int round;
        float t;
        if (Duration <= 0f || (!IsInfinite && position + Epsilon >= Span))
        {
            round = IsInfinite ? LoopIndex : Math.Max(0, Loops - 1);
            t = 1f;
        }
        else
        {
            round = (int)Math.Floor(position / Duration);
            if (!IsInfinite) round = Math.Min(round, Loops - 1);
            t = (float)((position - (double)round * Duration) / Duration);
        }
        if (round != LoopIndex)
        {
            if (round > LoopIndex) ApplyRound(LoopIndex, 1f, forward: true);
            int previous = LoopIndex;
            LoopIndex = round;
            OnRoundChanged(previous, round);
        }
        ApplyRound(round, t, forward);
    }

    private void ApplyRound(int round, float t, bool forward)
    {
        if (LoopType == LoopType.Yoyo && (round & 1) == 1)
        {
            t = 1f - t;
            forward = !forward;
        }
        Apply(Easing.Evaluate(Ease, t), forward);
    }
}
