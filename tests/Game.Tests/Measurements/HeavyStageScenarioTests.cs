using Engine.Core;
using Kest.Bench;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;

namespace Game.Tests.Measurements;

/// <summary>
/// The scene the whole-frame benchmarks measure (the frame checks, the scaling rows, the drawn game benchmark) is a
/// fight: the content's most crowded stage is the active one, all its enemies alive, and the character shooting.
/// </summary>
public sealed class HeavyStageScenarioTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public HeavyStageScenarioTests() => GameStatics.ResetAll();

    public void Dispose()
    {
        GameStatics.ResetAll();
        PlayerStoreManager.Store = new Engine.Storage.InMemoryKeyValueStore();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_scenario_fights_on_the_stage_it_names_with_every_enemy_alive_and_the_character_shooting(bool crowdedStage)
    {
        var world = new World(7);
        var scenario = HeavyStageScenario.Boot(world, crowdedStage);
        var levels = GameDataManager.Instance!.LevelData;
        var heaviestLevel = levels.Single(l => l.levelId == scenario.LevelId);
        if (crowdedStage)
            Assert.Equal(levels.SelectMany(l => l.Stages).Max(s => s.EnemyType.Length), scenario.StageEnemies);
        else
            Assert.Equal(0, scenario.StageIndex);
        Assert.Equal(heaviestLevel.Stages[scenario.StageIndex].EnemyType.Length, scenario.StageEnemies);

        Assert.True(scenario.StepUntilReady(Frame));
        int shotsBefore = scenario.Shots;
        for (int i = 0; i < 300; i++) world.Step(Frame);

        Assert.Null(scenario.FightProblem(shotsBefore));
        var level = LevelManager.Instance!.GetLevel()!;
        Assert.Equal(scenario.LevelId, LevelManager.Instance.LevelNumb);
        Assert.Equal(scenario.StageIndex, level.StageNumbNumb);
        Assert.Equal(scenario.StageEnemies, level.GetActiveStage()!.EnemyCount);
        Assert.Equal(scenario.StageEnemies, scenario.AliveEnemies());
        // Five seconds of a pistol at least: shots come on and on, not once.
        Assert.True(scenario.Shots - shotsBefore >= 3, $"{scenario.Shots - shotsBefore} shots in 300 frames");
        Assert.True(GameManager.IsGameStarted);
        Assert.False(GameManager.IsGameFinished);
    }

    [Fact]
    public void A_fight_that_is_not_on_is_reported_not_measured()
    {
        var world = new World(7);
        var scenario = HeavyStageScenario.Boot(world);
        Assert.Equal("the heavy stage never got going", scenario.FightProblem());
        Assert.True(scenario.StepUntilReady(Frame));
        for (int i = 0; i < 120; i++) world.Step(Frame);
        Assert.Null(scenario.FightProblem());

        // No shot since a count taken now.
        Assert.Equal("the character fired no shot", scenario.FightProblem(scenario.Shots));

        // One of the stage's enemies gone.
        var enemy = LevelManager.Instance!.GetActiveStage()!.GetEnemyList().OfType<Enemy>().First();
        enemy.EnemyAILifeController!.EnemyDamaged(1e12f);
        world.Step(Frame);
        Assert.Equal($"{scenario.StageEnemies - 1} of the stage's {scenario.StageEnemies} enemies alive", scenario.FightProblem());
    }

    public static TheoryData<string, int, int> Crowds => new()
    {
        // level id: enemies of each stage, "|" between levels; the expected level and stage.
        { "0:3,6|1:5,4", 0, 1 },           // the most enemies, wherever they stand
        { "0:G4|1:GWR4", 1, 0 },           // as many enemies: the most kinds
        { "0:2,GWR4|1:GWR4,1", 1, 0 },     // as many of as many kinds: the earliest stage of its level
        { "3:1,GWR4|2:1,GWR4", 2, 1 },     // and then the lowest level
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void The_most_crowded_stage_is_the_one_with_most_enemies_then_kinds_then_earliest(string content, int level, int stage)
    {
        var levels = content.Split('|').Select(entry =>
        {
            var (id, stages) = (entry.Split(':')[0], entry.Split(':')[1]);
            return new LevelData { levelId = int.Parse(id, System.Globalization.CultureInfo.InvariantCulture), Stages = stages.Split(',').Select(Stage).ToArray() };
        }).ToArray();
        var found = HeavyStageScenario.Heaviest(levels);
        Assert.Equal((level, stage), (found.Level, found.Stage));
    }

    /// <summary>"5": five Greenys; "GWR4": four enemies taken in turn from Greeny, Wormy, Robby.</summary>
    private static StageData Stage(string text)
    {
        int letters = text.TakeWhile(char.IsLetter).Count();
        var kinds = (letters == 0 ? "G" : text[..letters])
            .Select(c => c switch { 'W' => EnemyType.Wormy, 'R' => EnemyType.Robby, _ => EnemyType.Greeny }).ToArray();
        int count = int.Parse(text.AsSpan(letters), System.Globalization.CultureInfo.InvariantCulture);
        return new StageData { EnemyType = Enumerable.Range(0, count).Select(i => kinds[i % kinds.Length]).ToArray() };
    }
}
