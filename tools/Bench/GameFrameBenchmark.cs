using BenchmarkDotNet.Attributes;
using Engine.Core;
using Kest.Autoplay;

namespace Kest.Bench;

/// <summary>One simulated frame of the heaviest stage: every enemy alive, missiles and seeds in flight, pickups on the ground.</summary>
[MemoryDiagnoser]
public class GameFrameBenchmark
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(7);
        var scenario = HeavyStageScenario.Boot(_world);
        if (!scenario.StepUntilReady()) throw new InvalidOperationException("The heavy stage never got going.");
        int shots = scenario.Shots;
        for (int i = 0; i < 300; i++) _world.Step(1f / 60f);
        if (scenario.FightProblem(shots) is { } problem) throw new InvalidOperationException("The heavy stage is not fighting: " + problem);
    }

    [Benchmark(Description = "game frame: heaviest stage, everything alive")]
    public void Frame() => _world.Step(1f / 60f);
}
