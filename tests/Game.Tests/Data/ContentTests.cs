/*
 * Loads the shipped game content through ContentLoader and holds it to its rules. Load has to
 * parse the files, and Validate, which returns its findings as a list of texts, has to find
 * nothing in them. Some tests then read the loaded records to check balance, such as a winnable
 * first level and merges that pay off. Others break the content on purpose: either a file in a
 * temporary copy of the folder, which makes Load throw ContentException, or a loaded object in
 * memory, which Validate must report.
 */
using Kest.Enums;
using Kest.Managers;

namespace Game.Tests.Data;

public sealed class ContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives each case its own path. The
    /// folder itself exists only once CopyContent has run.
    /// </summary>
    private readonly string _copy = Path.Combine(Path.GetTempPath(), "kest-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and the tests that never call CopyContent
        // have none.
        if (Directory.Exists(_copy)) Directory.Delete(_copy, true);
    }

    [Fact]
    public void Shipped_content_loads_and_every_reference_resolves()
    {
        var c = ContentLoader.Load();
        Assert.Empty(ContentLoader.Validate(c));

        var weapons = c.Items.Where(i => i.RewardType is >= RewardType.Pistol and <= RewardType.Molotov).ToArray();
        Assert.Equal(18, weapons.Length);
        // Sorting first makes the file order irrelevant, while a gap or a repeated id still fails:
        // with 18 weapons, using 5 twice leaves some number of 0 to 17 out.
        Assert.Equal(Enumerable.Range(0, 18), weapons.Select(i => i.ItemId).Order());
        // Position matters here, because other tests take Items[0] to be the starting pistol.
        Assert.Equal((RewardType.Pistol, 0, 1), (c.Items[0].RewardType, c.Items[0].Level, c.Items[0].UpgradeId));
        var smg = c.Items.Single(i => i.ItemId == 12);
        Assert.Equal((RewardType.SMG, 0), (smg.RewardType, smg.Level));
        Assert.Contains(c.Items, i => i.ItemId == 10000);
        Assert.Contains(c.Items, i => i.ItemId == 10001);
        foreach (var w in weapons)
        {
            Assert.InRange(w.ItemPowerData!.Range, 150, 300);
            Assert.InRange(w.CostData!.ForRank(w.Level)!.Count, 8, 12);
        }
        Assert.All(c.Enemies, e => Assert.InRange(e.DetectRange, 150, 300));

        Assert.True(c.Levels.Length >= 30);
        for (int i = 0; i < c.Levels.Length; i++)
        {
            // The index counts from zero, so levels 4, 9 and 14 are boss levels: 4 % 5 is 4, while
            // 5 % 5 is 0 and makes a normal level.
            Assert.Equal(i % 5 == 4 ? GameType.Boss : GameType.Normal, c.Levels[i].GameType);
            Assert.InRange(c.Levels[i].Stages.Length, 1, 5);
        }
        Assert.InRange(c.Character.UpgradeData.Count, 15, 25);
        Assert.Equal(2, c.AnimationSets.Length);
    }

    [Fact]
    public void Level_zero_is_winnable_with_the_starting_pistol()
    {
        var c = ContentLoader.Load();
        var pistol = c.Items[0].ItemPowerData!;
        int enemies = c.Levels[0].Stages.Sum(s => s.EnemyType.Length);
        // On the first two levels every enemy has 40 health.
        float shotsPerEnemy = MathF.Ceiling(40f / pistol.Damage);
        // Shots per enemy are rounded up, as damage 15 needs 3 shots for 40 health, not 2.67. One
        // shot is reckoned as 20 / AttackSpeed seconds, so 10 enemies at 3 shots and speed 40 take
        // 10 * 3 * 20 / 40 = 15 seconds.
        float secondsOfFire = enemies * shotsPerEnemy * 20f / pistol.AttackSpeed;
        float worstHit = c.Enemies.Where(e => c.Levels[0].Stages.Any(s => s.EnemyType.Contains(e.EnemyType))).Max(e => e.Damage);
        // This is the shortest delay, taken over all enemy kinds and not just those of level 0,
        // which keeps the estimate pessimistic: 15 seconds of fire at a delay of 1.5 counts as 10
        // hits of the worst damage.
        float slowestAttack = c.Enemies.Min(e => e.EnemyAttackDelay);
        // Even if one enemy were hitting the whole time the player fires, the character survives.
        Assert.True(secondsOfFire / slowestAttack * worstHit < c.Character.CharacterStatsData.Health);
    }

    /// <summary>
    /// The way up the ranks always pays: a fresh weapon of the next rank out-damages its three inputs' kind at the top
    /// of its upgrades (a merge keeps no upgrades), and every upgrade step costs at least the one before. The balance
    /// (and the bot, which merges before it upgrades) relies on both.
    /// </summary>
    [Fact]
    public void A_merge_always_beats_the_rank_below_at_its_top_level_and_upgrade_prices_never_fall()
    {
        var c = ContentLoader.Load();
        // A negative UpgradeId ends a chain, so such an item has no next rank to compare with.
        foreach (var item in c.Items.Where(i => i.ItemId < 10000 && i.UpgradeId >= 0))
        {
            // Single also fails the test when the next id is missing or used twice.
            var next = c.Items.Single(i => i.ItemId == item.UpgradeId);
            var rows = item.CostData!.ForRank(item.Level)!;
            // The last row's rate is compounded once for each row: a rate of 0.1 over 10 rows
            // gives 1.1^10, about 2.59 times the base.
            double top = Dps(item) * Math.Pow(1 + rows[^1].WeaponUpgradeRate, rows.Count);
            Assert.True(Dps(next) > top, $"{next.Name} ({Dps(next):F1}) against {item.Name} at its top ({top:F1})");
        }
        foreach (var item in c.Items.Where(i => i.ItemId < 10000))
        {
            var prices = item.CostData!.ForRank(item.Level)!.Select(r => r.LevelCostValue).ToList();
            // Comparing the list with its sorted self allows equal neighbours: 100, 100, 150
            // passes and 100, 90 fails.
            Assert.Equal(prices.Order(), prices);
        }

        // A FireCount of 0 counts as one shot. Attack speed goes in unscaled, since both sides of
        // the comparison use the same formula.
        static double Dps(GameItemData i) => i.ItemPowerData!.Damage * Math.Max(1, i.ItemPowerData.FireCount) * i.ItemPowerData.AttackSpeed;
    }

    /// <summary>
    /// Gives a test its own content folder to spoil. The maps are read from a separate default
    /// folder but copied into a subfolder, so that one root path is enough for Load.
    /// </summary>
    private string CopyContent()
    {
        Directory.CreateDirectory(_copy);
        foreach (var f in Directory.GetFiles(ContentLoader.DefaultFolder, "*.json")) File.Copy(f, Path.Combine(_copy, Path.GetFileName(f)));
        var maps = Directory.CreateDirectory(Path.Combine(_copy, StageTemplates.FolderName)).FullName;
        foreach (var f in Directory.GetFiles(StageTemplates.DefaultFolder, "*.txt")) File.Copy(f, Path.Combine(maps, Path.GetFileName(f)));
        return _copy;
    }

    /// <summary>
    /// Each case spoils one file and leaves the rest intact, so the message must come from that
    /// file and must name it.
    /// </summary>
    [Theory]
    [InlineData("items.json", null, "cannot be read")]
    [InlineData("levels.json", "[{\"levelId\": 0,", "damaged at line")]
    [InlineData("enemies.json", "null", "empty")]
    [InlineData("enemies.json", "[{\"EnemyType\":\"Dragon\"}]", "damaged")]
    [InlineData("levels.json", "[{\"levelId\":0,\"Stages\":[{\"EnemyType\":[\"Greeny\"],\"RewardType\":[]}]}]", "at least 10")]
    [InlineData("reward_points.json", "[]", "no Box entry")]
    [InlineData("reward_points.json", "[{\"ContentType\":\"Box\",\"Time\":0}]", "opening time 0")]
    [InlineData("stages/stage01.txt", "id: 1\nmap:\n###\n#P#\n", "stage01.txt")]
    public void Broken_content_gives_one_clear_message(string file, string? text, string expected)
    {
        var folder = CopyContent();
        var path = Path.Combine(folder, file);
        // A null text stands for a missing file.
        if (text is null) File.Delete(path);
        else File.WriteAllText(path, text);
        // Assert.Throws accepts only this exact type, so a raw JSON or IO exception escaping from
        // Load fails the case.
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        Assert.Contains(file, e.Message, StringComparison.Ordinal);
    }

    /// <summary>Each way a stage entry can point at nothing: the stage would quietly lack an enemy or a reward point.</summary>
    [Theory]
    [InlineData(RewardType.PlayerGold, 1, 1, "kind PlayerGold")]
    [InlineData(RewardType.Pistol, 1, 1, "kind Pistol")]
    [InlineData(RewardType.GameChest, 77, 1, "stage map 77")]
    [InlineData(RewardType.GameChest, 1, 9, "lists 9 enemies; map 1 has 8 spawn points")]
    public void A_stage_entry_that_resolves_to_nothing_is_a_fault(RewardType reward, int map, int enemies, string expected)
    {
        var c = ContentLoader.Load();
        c.Levels[1].Stages[0] = new StageData { StageMapId = map, EnemyType = Enumerable.Repeat(EnemyType.Greeny, enemies).ToArray(), RewardType = [reward] };
        var faults = ContentLoader.Validate(c);
        // Single demands that one bad entry gives one fault, with no follow-up faults for the same
        // stage.
        var fault = Assert.Single(faults);
        Assert.Contains("level 1 stage 0", fault, StringComparison.Ordinal);
        Assert.Contains(expected, fault, StringComparison.Ordinal);
    }

    [Fact]
    public void Too_many_reward_points_for_the_positions_of_a_map_are_a_fault()
    {
        var c = ContentLoader.Load();
        // Map 1 is set explicitly because it has 2 reward positions, which makes the three chests
        // below one too many.
        c.Levels[0].Stages[0].StageMapId = 1;
        c.Levels[0].Stages[0].RewardType = [RewardType.GameChest, RewardType.GameChest, RewardType.GameChest];
        Assert.Contains(ContentLoader.Validate(c), f => f.Contains("lists 3 reward points; map 1 has 2 reward positions", StringComparison.Ordinal));
    }

    /// <summary>
    /// Four unrelated breaks go into a single Validate call, which shows that it gathers faults and
    /// does not stop at the first.
    /// </summary>
    [Fact]
    public void Broken_references_are_all_listed()
    {
        var c = ContentLoader.Load();
        c.Items[0].UpgradeId = 4242;
        // Id 5 already belongs to another weapon, as the shipped ids run from 0 to 17.
        c.Items[1].ItemId = 5;
        c.Levels[4].Stages = [new StageData { EnemyType = [EnemyType.Greeny], RewardType = [] }];
        c.Enemies = c.Enemies.Where(e => e.EnemyType != EnemyType.Wormy).ToArray();
        var faults = ContentLoader.Validate(c);
        Assert.Contains(faults, f => f.Contains("4242", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("item id 5 is used twice", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("boss level 4", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("Wormy", StringComparison.Ordinal));
    }
}
