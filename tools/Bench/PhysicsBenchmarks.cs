using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;

namespace Bench;

/// <summary>
/// One physics step (bodies move and slide, shapes sync, trigger contacts) and the missiles' per-step queries, on five
/// fully populated 40 × 40 stages. Target: a step under 0.1 ms, no allocation.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private PhysicsScenario _scene = null!;
    private readonly Collider[] _hits = new Collider[16];
    private int _enemyMask;

    [Params(1, 5)]
    public int PopulatedStages;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new PhysicsScenario(populateEveryStage: PopulatedStages == PhysicsScenario.Stages);
        _enemyMask = LayerMask.GetMask("Enemy");
        for (int i = 0; i < 100; i++) Step(); // settle into steady state (cells, pairs, pools)
    }

    /// <summary>One fixed step of the physics world.</summary>
    [Benchmark]
    public void Step()
    {
        _scene.Steer();
        _scene.Physics.Simulate(0.02f);
    }

    /// <summary>Each missile's hit check: an overlap sphere on "Enemy" and a line-of-sight ray along its flight.</summary>
    [Benchmark]
    public int MissileQueries()
    {
        int found = 0;
        var physics = _scene.Physics;
        foreach (var m in _scene.Missiles)
        {
            var p = m.Transform.Position;
            found += physics.OverlapSphere(p, 0.5f, _enemyMask, _hits);
            if (physics.Raycast(p, m.Velocity, out var hit, 0.2f)) found += hit.Collider is null ? 0 : 1;
        }
        return found;
    }

    /// <summary>A whole frame at 50 Hz: physics step, 30 agents per stage re-targeting and walking.</summary>
    [Benchmark]
    public void WorldFrameWithAgents()
    {
        _scene.Steer();
        _scene.Chase();
        _scene.World.Step(0.02f);
    }
}
