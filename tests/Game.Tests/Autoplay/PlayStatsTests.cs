using System.Numerics;
using Kest.Tests.Enemies;
using Kest.Tests.Player;
using Kest.Autoplay;
using Kest.Utils;
using Kest.Enums;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The totals the balance tool reads: a hit counts only up to the health it took, so the damage dealt and
/// taken of a level never exceed the health there was.</summary>
public sealed class PlayStatsTests
{
    [Fact]
    public void An_enemy_counts_its_health_when_made_and_an_overkill_counts_only_the_health_it_took()
    {
        using var scene = new EnemyScene(level: 4);
        PlayStats.Reset();
        var enemy = scene.Spawn(EnemyType.Greeny, Vector3.Zero);
        scene.Step();
        var life = enemy.EnemyAILifeController!;
        Assert.Equal(life.MaxHealth, PlayStats.EnemyHealthSpawned);
        life.EnemyDamaged(10f);
        life.EnemyDamaged(100000f);
        life.EnemyDamaged(50f); // the same frame, already dead
        Assert.Equal(life.MaxHealth, PlayStats.DamageDealt, 3);
    }

    [Fact]
    public void The_character_counts_its_full_health_and_no_more_damage_than_it_had()
    {
        using var scene = new PlayerScene();
        PlayStats.Reset();
        scene.Start(RewardType.Pistol);
        var life = scene.Player.PlayerLifeController;
        Assert.Equal(life.MaxHealth, PlayStats.CharacterHealth);
        life.PlayerDamaged(30f);
        life.PlayerDamaged(1000f); // fatal
        life.PlayerDamaged(5f);    // ignored: the character is dead
        Assert.Equal(life.MaxHealth, PlayStats.DamageTaken, 3);
    }
}
