/*
 * Checks the reward lines that CreateRewards builds for chests, enemy kills and boss kills. Many
 * of these are random, so the tests draw them many times, check fixed rules on every draw and
 * compare the share of weapons with a range around the expected chance. The saved level is set
 * first wherever it matters, because it decides whether a chest's weapons are fixed or drawn. The
 * test world is created for each test case and disposed after it, so one case's saved level does
 * not reach the next.
 */
using Kest.Enums;
using Kest.Structs;
using Kest.Utils;

namespace Game.Tests.Rewards;

public sealed class CreateRewardsTests : IDisposable
{
    private readonly RewardTestWorld _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Accepts a line only if it is a weapon kind, carries that kind's id for rank 0 and has a
    /// quantity of exactly one. The chance-based tests use it to check what was drawn whatever the
    /// kind.
    /// </summary>
    private static bool IsRankZeroWeapon(SingleReward line) =>
        CreateRewards.IsWeapon(line.RewardType) && line.RewardId == RewardTestWorld.ItemId(line.RewardType, 0)
        && line.MinValue == 1 && line.MaxValue == 1;

    [Fact]
    public void Weapon_kinds_come_in_their_fixed_order_as_a_new_list()
    {
        var kinds = CreateRewards.GetWeaponsType();
        Assert.Equal([RewardType.Pistol, RewardType.SMG, RewardType.Rifle, RewardType.Sniper, RewardType.Grenade, RewardType.Molotov], kinds);
        // Clearing the returned list and asking again shows that callers get their own copy; a
        // shared list would now be empty.
        kinds.Clear();
        Assert.Equal(6, CreateRewards.GetWeaponsType().Count);
    }

    [Theory]
    [InlineData(RewardType.GameChest2)]
    [InlineData(RewardType.PlayerGold)]
    [InlineData(RewardType.Pistol)]
    public void Kinds_that_are_not_our_chests_hold_nothing(RewardType kind)
    {
        // A kind without chest content gives an empty list, not null, so callers can loop over it
        // without a check.
        var content = CreateRewards.CreateBoxCollectReward(kind);
        Assert.NotNull(content.Rewards);
        Assert.Empty(content.Rewards);
    }

    [Fact]
    public void On_saved_level_one_the_chests_hold_their_fixed_weapons()
    {
        RewardTestWorld.SetSavedLevel(1);
        // One draw could match by luck, since weapons are drawn by chance on other levels. Fifty
        // equal results show that level one takes the fixed path.
        for (var i = 0; i < 50; i++)
        {
            var spice = CreateRewards.CreateBoxCollectReward(RewardType.SpiceChest);
            Assert.Equal("Spice Chest", spice.Name);
            Assert.Equal(3, spice.Rewards.Count);
            Assert.Equal(new SingleReward(RewardType.SMG, 12, 1, 1), spice.Rewards[2]);

            var game = CreateRewards.CreateBoxCollectReward(RewardType.GameChest).Rewards;
            var weapons = game.Where(l => CreateRewards.IsWeapon(l.RewardType)).ToList();
            Assert.Equal([new SingleReward(RewardType.Pistol, 0, 1, 1), new SingleReward(RewardType.Pistol, 0, 1, 1)], weapons);
            // The two pistols must also be the last two lines, after the gold.
            Assert.Equal(weapons, game.TakeLast(2));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(6)]
    public void Elsewhere_the_chests_draw_their_weapon_by_chance(int savedLevel)
    {
        RewardTestWorld.SetSavedLevel(savedLevel);
        int spiceWeapons = 0, gameWeapons = 0;
        const int draws = 2000;
        for (var i = 0; i < draws; i++)
        {
            var spice = CreateRewards.CreateBoxCollectReward(RewardType.SpiceChest).Rewards;
            Assert.Equal(new SingleReward(RewardType.PlayerGold, 10000, 500, 750), spice[0]);
            Assert.Equal(new SingleReward(RewardType.PlayerPotion, 10001, 1, 3), spice[1]);
            // Gold and potions are always there; the third line exists only when a weapon was
            // drawn.
            Assert.InRange(spice.Count, 2, 3);
            if (spice.Count == 3)
            {
                Assert.True(IsRankZeroWeapon(spice[2]));
                spiceWeapons++;
            }

            var game = CreateRewards.CreateBoxCollectReward(RewardType.GameChest).Rewards;
            var weapons = game.Count(l => CreateRewards.IsWeapon(l.RewardType));
            Assert.InRange(weapons, 0, 1);
            if (weapons == 1)
            {
                // A drawn weapon is appended after the gold, so it is read from the end of a list
                // whose length varies.
                Assert.True(IsRankZeroWeapon(game[^1]));
                gameWeapons++;
            }
        }

        // The chances are 0.2 and 0.3. With 2000 draws the standard deviation is about 0.009 and
        // 0.010, so the margin of 0.04 is roughly four deviations wide and a false failure is
        // rare.
        Assert.InRange(spiceWeapons / (float)draws, 0.16f, 0.24f);
        Assert.InRange(gameWeapons / (float)draws, 0.26f, 0.34f);
    }

    [Fact]
    public void A_game_chest_holds_five_to_nine_growing_gold_lines()
    {
        var counts = new HashSet<int>();
        for (var n = 0; n < 500; n++)
        {
            var gold = CreateRewards.CreateBoxCollectReward(RewardType.GameChest).Rewards
                .Where(l => l.RewardType == RewardType.PlayerGold).ToList();
            counts.Add(gold.Count);
            for (var i = 0; i < gold.Count; i++)
            {
                Assert.Equal(10000, gold[i].RewardId);
                Assert.Equal(50 * (i + 1), gold[i].MaxValue);
                Assert.InRange(gold[i].MinValue, 30 * i, 49 * i);
            }
        }

        // Checks that each count from 5 to 9 turned up at least once and no other did, which is
        // why so many chests are drawn.
        Assert.Equal([5, 6, 7, 8, 9], counts.Order());
    }

    [Fact]
    public void A_water_chest_holds_gold_potions_and_two_weapons_of_drawn_ranks()
    {
        var ranks = new int[3];
        const int draws = 3000;
        for (var i = 0; i < draws; i++)
        {
            var content = CreateRewards.CreateBoxCollectReward(RewardType.WaterChest);
            Assert.Equal("Water Chest", content.Name);
            Assert.Equal(RewardContentType.Box, content.ContentType);
            var lines = content.Rewards;
            Assert.Equal(4, lines.Count);
            Assert.Equal(new SingleReward(RewardType.PlayerGold, 10000, 3000, 4500), lines[0]);
            Assert.Equal(new SingleReward(RewardType.PlayerPotion, 10001, 5, 10), lines[1]);
            foreach (var weapon in lines.Skip(2))
            {
                Assert.True(CreateRewards.IsWeapon(weapon.RewardType));
                // Finds the rank by matching the id against the three ranks of that weapon kind.
                // Single throws if none or several match, so an unknown id fails here and is not
                // miscounted.
                var rank = Enumerable.Range(0, 3).Single(r => RewardTestWorld.ItemId(weapon.RewardType, r) == weapon.RewardId);
                ranks[rank]++;
            }
        }

        // Each chest holds two weapons, so shares are taken of 2 * 3000 = 6000 lines. Ranks 0, 1
        // and 2 are expected at 0.5, 0.3 and 0.2.
        Assert.InRange(ranks[0] / (2f * draws), 0.46f, 0.54f);
        Assert.InRange(ranks[1] / (2f * draws), 0.26f, 0.34f);
        Assert.InRange(ranks[2] / (2f * draws), 0.16f, 0.24f);
    }

    /// <summary>
    /// Ordinary enemies give 10 to 19 coins, and in these rows drop no weapon at levels 0 and 1 but
    /// do so with chance 0.3 at level 2. The boss gives 30 to 39 coins and a weapon half the time,
    /// at level 0 as at level 4.
    /// </summary>
    [Theory]
    [InlineData(0, EnemyType.Greeny, 10, 19, 0f)]
    [InlineData(1, EnemyType.Robby, 10, 19, 0f)]
    [InlineData(2, EnemyType.Wormy, 10, 19, 0.3f)]
    [InlineData(0, EnemyType.Boss, 30, 39, 0.5f)]
    [InlineData(4, EnemyType.Boss, 30, 39, 0.5f)]
    public void An_enemy_drops_coins_and_sometimes_a_weapon(int savedLevel, EnemyType enemy, int minCoins, int maxCoins, float weaponChance)
    {
        RewardTestWorld.SetSavedLevel(savedLevel);
        var weapons = 0;
        var coinCounts = new HashSet<int>();
        const int draws = 2000;
        for (var i = 0; i < draws; i++)
        {
            var content = CreateRewards.CreateEnemyKillReward(savedLevel, enemy);
            Assert.Equal(RewardContentType.Multiple, content.ContentType);
            var coins = content.Rewards.Where(l => l.RewardType == RewardType.PlayerGold).ToList();
            coinCounts.Add(coins.Count);
            Assert.All(coins, c =>
            {
                Assert.Equal(10000, c.RewardId);
                Assert.InRange(c.MinValue, 10, 14);
                Assert.InRange(c.MaxValue, 10, 14);
            });
            // Skipping as many lines as there are coins works only if the coins come first. A
            // weapon placed among them would leave a coin in the rest, which IsRankZeroWeapon
            // rejects.
            var rest = content.Rewards.Skip(coins.Count).ToList();
            Assert.True(rest.Count <= 1 && rest.All(IsRankZeroWeapon));
            weapons += rest.Count;
        }

        // Both ends of the range must really occur, so a count range that is too narrow fails as
        // well as one that is too wide.
        Assert.Equal(minCoins, coinCounts.Min());
        Assert.Equal(maxCoins, coinCounts.Max());
        Assert.InRange(weapons / (float)draws, weaponChance - 0.04f, weaponChance + 0.04f);
    }

    [Fact]
    public void A_boss_kill_reward_is_gold_in_steps_of_fifty()
    {
        var lines = CreateRewards.CreateBossKillReward(3).Rewards;
        // The argument is the number of lines: 3 gives 50, 100 and 150, with equal minimum and
        // maximum so the amounts are fixed, and 0 gives none.
        Assert.Equal([50f, 100f, 150f], lines.Select(l => l.MinValue));
        Assert.Equal(lines.Select(l => l.MinValue), lines.Select(l => l.MaxValue));
        Assert.Empty(CreateRewards.CreateBossKillReward(0).Rewards);
    }
}
