/*
 * Pins the numbers Enemy.ScaleEnemyData gives for a level, for ordinary kinds and for the boss.
 * Ordinary kinds compound one growth rate over level - 2 steps, and the band of the level picks
 * that rate for all the steps. The boss grows at a few chosen steps instead. Grow repeats the
 * compounding, so the larger expected values are computed and not typed in.
 */
using Kest.Enums;

namespace Kest.Tests.Enemies;

public class EnemyScalingTests
{
    /// <summary>
    /// Compounds in a float loop: 100 at 8 % gives 108, 116.64, then 125.97, which the cast to int
    /// cuts to 125.
    /// </summary>
    private static float Grow(float value, float rate, int steps)
    {
        for (int i = 0; i < steps; i++) value += value * rate;
        return value;
    }

    [Theory]
    [InlineData(0, 0f, 40, 1f)]                     // first two saved levels: 40 health, unscaled damage
    [InlineData(1, 1f, 40, 1f)]
    [InlineData(5, 5f, 125, 0f)]                    // three steps at 8 % and 5 %
    [InlineData(8, 8f, -1, 0f)]                     // six steps at 17.5 % and 10 %
    [InlineData(9, 9f, -2, 0f)]                     // seven steps at 5 % and 5 %
    [InlineData(10, 10f, -3, 0f)]
    [InlineData(16, 16f, -4, 0f)]
    public void Ordinary_kinds_grow_by_the_band_of_their_level(int level, float saved, int expectedHealth, float unscaledDamage)
    {
        var source = new EnemyData { EnemyType = EnemyType.Greeny, Health = 100, Damage = 10, Speed = 0.5f, DetectRange = 120 };
        var scaled = Enemy.ScaleEnemyData(source, level, saved);

        // Levels 0 to 2 take no step. The bands by level are up to 7, then 8 alone, 9 to 14, and
        // 15 up, which shares the rates of level 8.
        int n = Math.Max(0, level - 2);
        (float rh, float rd) = (level - 2) switch
        {
            <= 5 => (0.08f, 0.05f),
            >= 7 and <= 12 => (0.05f, 0.05f),
            _ => (0.175f, 0.10f),
        };
        // A negative expected health marks a row whose value is worked out with Grow.
        int health = expectedHealth >= 0 ? expectedHealth : (int)Grow(100f, rh, n);
        Assert.Equal(health, scaled.Health);
        Assert.Equal(unscaledDamage > 0 ? 10f : Grow(10f, rd, n), scaled.Damage);
        Assert.Equal(0.5f, scaled.Speed);
        Assert.Equal(120f, scaled.DetectRange);
        // The source belongs to the shared catalogue in play, so scaling must return a new object
        // and leave it as it was.
        Assert.NotSame(source, scaled);
    }

    [Fact]
    public void The_worked_example_and_the_dip_after_level_eight()
    {
        var source = new EnemyData { EnemyType = EnemyType.Greeny, Health = 100, Damage = 10 };
        var five = Enemy.ScaleEnemyData(source, 5, 5f);
        Assert.Equal(125, five.Health);
        Assert.Equal(11.576f, five.Damage, 3);
        // Level 8 gives 100 * 1.175^6, cut to 263, while level 9 applies its lower rate to all
        // seven steps and gives 140.
        Assert.True(Enemy.ScaleEnemyData(source, 9, 9f).Health < Enemy.ScaleEnemyData(source, 8, 8f).Health);
    }

    /// <summary>
    /// Each growth is 17.5 % health and 10 % damage. Health is cut to a whole number only at the
    /// end: 117.5 * 1.175 = 138.06 gives 138, where cutting in between would give 137.
    /// </summary>
    [Theory]
    [InlineData(0, 40, 10f)]
    [InlineData(1, 40, 10f)]
    [InlineData(5, 100, 10f)]
    [InlineData(8, 100, 10f)]
    [InlineData(9, 100, 10f)]       // steps 0..6: none grows the boss
    [InlineData(10, 117, 11f)]      // step 7 grows it once
    [InlineData(16, 138, 12.1f)]    // steps 7 and 13
    public void The_boss_grows_only_every_sixth_step_from_the_eighth(int level, int health, float damage)
    {
        var source = new EnemyData { EnemyType = EnemyType.Boss, Health = 100, Damage = 10 };
        var scaled = Enemy.ScaleEnemyData(source, level, level);
        Assert.Equal(health, scaled.Health);
        Assert.Equal(damage, scaled.Damage, 4);
    }
}
