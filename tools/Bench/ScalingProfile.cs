/*
 * Splits a world's frame into timed pieces by driving the frame itself. Step makes the calls of
 * one frame in order and wraps them in Start and Add, which charge time and allocated bytes to a
 * key of phase and type name. It works on the world's own private lists, accumulator and methods,
 * reached by reflection, so it advances the real simulation and is called in place of World.Step.
 * Print comes last and averages the totals over the frames stepped.
 */
using System.Diagnostics;
using System.Reflection;
using Engine.Core;

namespace Kest.Bench;

/// <summary>Where the time of a world's frame goes, by phase, system and behaviour type (a rough profile: timing each call adds its own cost).</summary>
internal sealed class ScalingProfile
{
    private static readonly BindingFlags Any = BindingFlags.Instance | BindingFlags.NonPublic;
    private readonly World _world;
    private readonly List<WorldSystem> _systems;
    private readonly BehaviourList _fixed, _update, _late;
    /// <summary>
    /// Looked up by name, so renaming one of these members in World still compiles and fails only
    /// when the profile runs.
    /// </summary>
    private readonly FieldInfo _accumulator = typeof(World).GetField("_fixedAccumulator", Any)!;
    private readonly MethodInfo _runStarts = typeof(World).GetMethod("RunStarts", Any)!;
    private readonly MethodInfo _endOfFrame = typeof(World).GetMethod("EndOfFrame", Any, Type.EmptyTypes)!;
    private readonly Dictionary<string, double> _ms = new();
    private readonly Dictionary<string, long> _bytes = new();
    /// <summary>
    /// Allocation count at the last Start. There is only one, so Start and Add pairs must not be
    /// nested.
    /// </summary>
    private long _b0;
    private readonly Dictionary<(string, Type), string> _names = new();

    /// <summary>
    /// Caches the joined string, so a phase and type pair allocates its name only once and later
    /// frames are not charged for it.
    /// </summary>
    private string Name(string phase, object o)
    {
        var key = (phase, o.GetType());
        if (!_names.TryGetValue(key, out var name)) _names[key] = name = phase + o.GetType().Name;
        return name;
    }
    private int _frames;

    public ScalingProfile(World world)
    {
        _world = world;
        _systems = (List<WorldSystem>)typeof(World).GetField("_systems", Any)!.GetValue(world)!;
        _fixed = (BehaviourList)typeof(World).GetField("_fixed", Any)!.GetValue(world)!;
        _update = (BehaviourList)typeof(World).GetField("_update", Any)!.GetValue(world)!;
        _late = (BehaviourList)typeof(World).GetField("_late", Any)!.GetValue(world)!;
    }

    private void Add(string key, long t0)
    {
        long b = GC.GetAllocatedBytesForCurrentThread();
        _bytes[key] = _bytes.GetValueOrDefault(key) + (b - _b0);
        // For example, 25,000 ticks at 10,000,000 ticks per second are 2.5 ms.
        double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        _ms[key] = _ms.GetValueOrDefault(key) + ms;
        _b0 = GC.GetAllocatedBytesForCurrentThread();
    }

    private long Start()
    {
        _b0 = GC.GetAllocatedBytesForCurrentThread();
        return Stopwatch.GetTimestamp();
    }

    public void Step(float dt)
    {
        _frames++;
        var time = _world.Time;
        time.BeginFrame(dt);
        long t0;
        foreach (var s in _systems) { t0 = Start(); s.EarlyUpdate(); Add(Name("early ", s), t0); }
        float acc = (float)_accumulator.GetValue(_world)! + time.DeltaTime;
        int steps = 0;
        // With a fixed step of 0.02 and frames of 1/60 s, the first frame runs no step and the
        // second runs one, leaving about 0.0133. When the step limit ends the loop, the remaining
        // time stays in acc for the next frame.
        while (acc >= time.FixedDeltaTime && steps < time.MaxFixedStepsPerFrame)
        {
            acc -= time.FixedDeltaTime;
            steps++;
            time.InFixedStep = true;
            Run(_fixed, "fixed ", static b => b.FixedUpdate());
            foreach (var s in _systems) { t0 = Start(); s.FixedStep(time.FixedDeltaTime); Add(Name("fixed ", s), t0); }
            time.InFixedStep = false;
        }
        // Written back so that the next frame, whether stepped here or by the world itself,
        // carries on from the same remainder.
        _accumulator.SetValue(_world, acc);
        t0 = Start(); _runStarts.Invoke(_world, null); Add("starts", t0);
        Run(_update, "update ", static b => b.Update());
        t0 = Start(); _world.Routines.Tick(Engine.Routines.RoutinePhase.Update); Add("routines", t0);
        foreach (var s in _systems) { t0 = Start(); s.Update(); Add(Name("update ", s), t0); }
        Run(_late, "late ", static b => b.LateUpdate());
        foreach (var s in _systems) { t0 = Start(); s.LateUpdate(); Add(Name("late ", s), t0); }
        t0 = Start(); _endOfFrame.Invoke(_world, null); Add("end of frame", t0);
        _world.Input.EndFrame();
    }

    private void Run(BehaviourList list, string phase, Action<Behaviour> call)
    {
        // The count is taken before the loop, so the bound stays fixed even if a call adds
        // behaviours. Empty slots and behaviours not yet enabled or started are skipped.
        int n = list.Snapshot;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b._enableCalled || !b._started) continue;
            long t0 = Start();
            call(b);
            Add(Name(phase, b), t0);
        }
    }

    public void Print()
    {
        // Shares are of the timed calls only, not of the whole frame: 720 ms out of 2,400 over 600
        // frames prints as 1.2 ms and 30 %.
        double total = _ms.Values.Sum();
        foreach (var (k, v) in _ms.OrderByDescending(p => p.Value).Take(25))
            Console.WriteLine(FormattableString.Invariant($"  {v / _frames,8:F3} ms  {100 * v / total,5:F1} %  {k}"));
        foreach (var (k, v) in _bytes.Where(p => p.Value > 0).OrderByDescending(p => p.Value).Take(10))
            Console.WriteLine(FormattableString.Invariant($"  {(double)v / _frames,8:F1} B/frame  {k}"));
    }
}
