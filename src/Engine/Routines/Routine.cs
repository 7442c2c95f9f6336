using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>A running routine: a C# iterator stepped by the world, owned by the behaviour that started it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> _stack = new(2);
    internal Behaviour? _owner;
    internal RoutineWait _wait;
    internal double _resumeAt;
    internal IYieldCondition? _condition;
    internal Routine? _waitingOn;
    internal int _lastStepFrame = -1;
    internal Action? _call;
    internal bool _pooled;
    internal int _life;
    internal bool _repeats;
    internal float _interval;
    private bool _running;

    public bool IsRunning => _running;

    public Behaviour? Owner => _owner;

    /// <summary>Stops the routine; it never resumes. Safe to call more than once and from inside the routine itself.</summary>
    public void Stop()
    {
        if (!_running) return;
        _running = false;
        _stack.Clear();
        _condition = null;
        _waitingOn = null;
        _call = null;
        _repeats = false;
        _owner?._routines?.Remove(this);
        _owner = null;
    }

    internal void Begin(Behaviour owner, IEnumerator body)
    {
        _owner = owner;
        _running = true;
        _stack.Push(body);
        _wait = RoutineWait.None;
    }

    /// <summary>Starts a routine with no body that calls back once its wait is over.</summary>
    internal void BeginCall(Behaviour owner, Action call)
    {
        _life++;
        _owner = owner;
        _running = true;
        _call = call;
        _wait = RoutineWait.None;
    }
}

internal enum RoutineWait
{
    None,
    NextFrame,
    GameTime,
    RealTime,
    PlayTime,
    EndOfFrame,
    Condition,
    Routine,
}

internal enum RoutinePhase
{
    Update,
    EndOfFrame,
}
