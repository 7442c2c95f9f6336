using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// Steps every running routine: after the behaviours' Update for the frame waits, game-time, play-time and real-time waits and
/// conditions; at the end of the frame for <see cref="WaitForEndOfFrame"/>. A routine is stepped at most once per phase.
/// </summary>
public sealed class RoutineRunner
{
    private const double Epsilon = 1e-4;
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly Stack<Routine> _freeCalls = new();

    internal RoutineRunner(World world) => _world = world;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine();
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) return r;
        r.Begin(owner, body);
        (owner._routines ??= new List<Routine>(2)).Add(r);
        _routines.Add(r);
        r._lastStepFrame = _world.Time.FrameCount;
        Advance(r);
        return r;
    }

    internal Routine Start(Behaviour owner, IEnumerator<object?> body) => Start(owner, (IEnumerator)body);

    /// <summary>A routine that waits seconds of game time, then calls back; its state is pooled (it has no handle).</summary>
    internal Invocation CallAfter(Behaviour owner, float seconds, Action call) => CallTimed(owner, seconds, call, repeats: false);

    /// <summary>A routine that calls back every seconds of game time, the first time after one wait, until stopped.</summary>
    internal Invocation CallEvery(Behaviour owner, float seconds, Action call) => CallTimed(owner, seconds, call, repeats: true);

    private Invocation CallTimed(Behaviour owner, float seconds, Action call, bool repeats)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) return default;
        var r = StartCall(owner, call);
        r._wait = RoutineWait.GameTime;
        r._resumeAt = _world.Time.Time + seconds;
        r._repeats = repeats;
        r._interval = seconds;
        return new Invocation(r);
    }

    /// <summary>A routine that waits on a condition, then calls back (at once when the condition does not ask to wait now).</summary>
    internal Invocation CallWhen(Behaviour owner, IYieldCondition condition, Action call)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(call);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) return default;
        if (!condition.KeepWaiting)
        {
            call();
            return default;
        }
        var r = StartCall(owner, call);
        r._wait = RoutineWait.Condition;
        r._condition = condition;
        return new Invocation(r);
    }

    private Routine StartCall(Behaviour owner, Action call)
    {
        var r = _freeCalls.Count > 0 ? _freeCalls.Pop() : new Routine { _pooled = true };
        r.BeginCall(owner, call);
        (owner._routines ??= new List<Routine>(2)).Add(r);
        _routines.Add(r);
        r._lastStepFrame = _world.Time.FrameCount;
        return r;
    }

    internal void Tick(RoutinePhase phase)
    {
        int n = _routines.Count;
        int frame = _world.Time.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (phase == RoutinePhase.EndOfFrame)
            {
                if (r._wait != RoutineWait.EndOfFrame) continue;
            }
            else
            {
                if (r._wait == RoutineWait.EndOfFrame || r._lastStepFrame == frame) continue;
                if (!Ready(r)) continue;
            }
            r._lastStepFrame = frame;
            Advance(r);
        }
    }

    private bool Ready(Routine r) => r._wait switch
    {
        RoutineWait.GameTime => _world.Time.Time + Epsilon >= r._resumeAt,
        RoutineWait.RealTime => _world.Time.RealTime + Epsilon >= r._resumeAt,
        RoutineWait.PlayTime => _world.Time.PlayTime + Epsilon >= r._resumeAt,
        RoutineWait.Condition => !r._condition!.KeepWaiting,
        RoutineWait.Routine => !r._waitingOn!.IsRunning,
        _ => true,
    };

    private void Advance(Routine r)
    {
        if (r._call is { } call)
        {
            call();
            if (!r.IsRunning) return;
            if (r._repeats)
            {
                // As a loop that yields the same wait again: the next wait counts from now.
                r._wait = RoutineWait.GameTime;
                r._resumeAt = _world.Time.Time + r._interval;
                return;
            }
            r.Stop();
            return;
        }
        while (r.IsRunning)
        {
            var top = r._stack.Peek();
            if (!top.MoveNext())
            {
                if (!r.IsRunning) return;
                r._stack.Pop();
                if (r._stack.Count == 0)
                {
                    r.Stop();
                    return;
                }
                continue;
            }
            if (!r.IsRunning) return;
            switch (top.Current)
            {
                case null:
                    r._wait = RoutineWait.NextFrame;
                    return;
                case WaitForSeconds w:
                    r._wait = RoutineWait.GameTime;
                    r._resumeAt = _world.Time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r._wait = RoutineWait.RealTime;
                    r._resumeAt = _world.Time.RealTime + w.Seconds;
                    return;
                case WaitForSecondsPlaytime w:
                    r._wait = RoutineWait.PlayTime;
                    r._resumeAt = _world.Time.PlayTime + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r._wait = RoutineWait.EndOfFrame;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r._wait = RoutineWait.Routine;
                    r._waitingOn = other;
                    return;
                case IEnumerator nested:
                    r._stack.Push(nested);
                    continue;
                case IYieldCondition c:
                    if (!c.KeepWaiting) continue;
                    r._wait = RoutineWait.Condition;
                    r._condition = c;
                    return;
                default:
                    r._wait = RoutineWait.NextFrame;
                    return;
            }
        }
    }

    /// <summary>Drops ended routines; the state of ended calls goes back to the pool, as no handle to it exists.</summary>
    internal void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning) _routines[kept++] = r;
            else if (r._pooled) _freeCalls.Push(r);
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }
}
