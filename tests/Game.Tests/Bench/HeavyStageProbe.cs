/*
 * Boots the heavy stage scenario in a fresh world, steps it at a fixed rate and writes the state
 * of the fight to the test output. The numbers are there to be read by a person: the only
 * assertion is that the scenario reaches its ready state.
 */
using Engine.Core;
using Kest.Bench;
using Kest.Managers;
using Xunit.Abstractions;

namespace Game.Tests.Bench;

public sealed class HeavyStageProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        // The managers read below are reached through statics, so they are reset before the world
        // exists; otherwise state from an earlier test could leak into the scenario.
        Kest.Scenes.GameStatics.ResetAll();
        var world = new World(7);
        var scenario = HeavyStageScenario.Boot(world);
        Assert.True(scenario.StepUntilReady());
        output.WriteLine($"level {scenario.LevelId} stage {scenario.StageIndex} enemies {scenario.StageEnemies} t {world.Time.Time}");
        // 600 steps of 1/60 s make ten simulated seconds, and printing at each multiple of 60
        // gives ten lines, from i = 0 to i = 540.
        for (int i = 0; i < 600; i++)
        {
            world.Step(1f / 60f);
            if (i % 60 == 0)
            {
                var m = world.FindObjectOfType<PlayerStateMachine>();
                output.WriteLine($"{i}: started {GameManager.IsGameStarted} finished {GameManager.IsGameFinished} state {m?.currentPlayerState?.GetType().Name} mIsStarted {m?.IsGameStarted} shots {scenario.Shots} alive {scenario.AliveEnemies()} problem {scenario.FightProblem()} scene {world.Scenes.ActiveSceneName} level {LevelManager.Instance?.LevelNumb} stage {LevelManager.Instance?.GetActiveStage()?.Data.StageMapId}");
            }
        }
    }
}
