using System.Text.Json;
using Engine.Core;
using Engine.Storage;
using Kest.Autoplay;
using Kest.Utils;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;

namespace Kest.Balance;

/// <summary>One level the bot played (a try), with what it earned while playing and what it spent in the menu after.</summary>
public sealed record TryRecord
{
    public int Seed { get; init; }
    public bool UsesMenu { get; init; }
    public string Profile { get; init; } = "";
    public int Level { get; init; }
    public bool Victory { get; init; }
    public double Seconds { get; init; }
    public int Kills { get; init; }
    public double GoldEarned { get; set; }
    public double PotionsEarned { get; set; }
    public int WeaponsEarned { get; set; }
    public double GoldSpentWeapons { get; set; }
    public double GoldSpentCharacter { get; set; }
    public double PotionsSpentCharacter { get; set; }
    public int Merges { get; set; }
    public double GoldAfterMenu { get; set; }
    public double PotionsAfterMenu { get; set; }
    public double DamageDealt { get; init; }
    public double EnemyHealthSpawned { get; init; }
    public double LevelEnemyHealth { get; init; }
    public double DamageTaken { get; init; }
    public double CharacterHealth { get; init; }
    public int CharacterLevel { get; init; }
    /// <summary>The best equipped weapon's damage per second on paper (its hit, shots and rate of fire).</summary>
    public double WeaponDps { get; init; }
    public int BestRank { get; init; }
    public int Weapons { get; init; }
}

/// <summary>
/// Plays the whole game from a fresh save with the bot: one player in a world of its own, so several play at once on
/// threads of one process.
/// </summary>
internal static class PlayRun
{
    /// <summary>One player, writing one JSON line per try to standard output, then its outcome.</summary>
    public static int Run(int seed, bool usesMenu, AutoplayProfile profile, int levels, int stallAfter)
    {
        var (tries, outcome) = Play(seed, usesMenu, profile, levels, stallAfter);
        foreach (var t in tries) Console.WriteLine(JsonSerializer.Serialize(t));
        Console.WriteLine(JsonSerializer.Serialize(new { Seed = seed, Outcome = outcome }));
        return 0;
    }

    /// <summary>One player on this thread, in a world of its own: every try, and how the run ended.</summary>
    public static (List<TryRecord> Tries, string Outcome) Play(int seed, bool usesMenu, AutoplayProfile profile, int levels, int stallAfter)
    {
        var tries = new List<TryRecord>();
        var world = new World(seed);
        PlayerStoreManager.Store = new InMemoryKeyValueStore();
        PlayStats.Reset();
        var bot = world.GetSystem<AutoplayBot>();
        bot.LevelsToPlay = int.MaxValue;
        bot.UsesMenu = usesMenu;
        bot.Profile = profile;

        TryRecord? pending = null;
        var before = Snapshot.Take();
        var defeatsHere = new Dictionary<int, int>();
        bool done = false;
        string outcome = "";

        void Flush()
        {
            if (pending is null) return;
            // Earnings and spending run from the start of this try to the start of the next: what the level paid, the
            // chests it brought opened in the menu, and what the menu visit bought.
            var now = Snapshot.Take();
            pending.GoldEarned = now.GoldEarned - before.GoldEarned;
            pending.PotionsEarned = now.PotionsEarned - before.PotionsEarned;
            pending.WeaponsEarned = now.WeaponsEarned - before.WeaponsEarned;
            pending.GoldSpentWeapons = now.SpentWeapons - before.SpentWeapons;
            pending.GoldSpentCharacter = now.SpentCharacter - before.SpentCharacter;
            pending.PotionsSpentCharacter = now.PotionsSpent - before.PotionsSpent;
            pending.Merges = now.Merges - before.Merges;
            pending.GoldAfterMenu = PlayerBankDataController.GetBankData(RewardType.PlayerGold);
            pending.PotionsAfterMenu = PlayerBankDataController.GetBankData(RewardType.PlayerPotion);
            tries.Add(pending);
            pending = null;
            before = now;
        }

        GameManager.OnGameStarted += Flush;
        bot.LevelFinished += r =>
        {
            var now = Snapshot.Take();
            pending = new TryRecord
            {
                Seed = seed,
                UsesMenu = usesMenu,
                Profile = profile.ToString().ToLowerInvariant(),
                Level = r.Level,
                Victory = r.Victory,
                Seconds = r.Seconds,
                Kills = r.Kills,
                DamageDealt = now.DamageDealt - before.DamageDealt,
                EnemyHealthSpawned = now.EnemyHealth - before.EnemyHealth,
                LevelEnemyHealth = LevelEnemyHealth(r.Level),
                DamageTaken = now.DamageTaken - before.DamageTaken,
                CharacterHealth = PlayStats.CharacterHealth,
                CharacterLevel = CharacterLevel(),
                WeaponDps = BestWeapon(out int rank, out int count),
                BestRank = rank,
                Weapons = count,
            };
            if (r.Victory && r.Level + 1 >= levels) { done = true; outcome = "finished"; }
            else if (!r.Victory && (defeatsHere[r.Level] = defeatsHere.GetValueOrDefault(r.Level) + 1) >= stallAfter)
            {
                done = true;
                outcome = "stalled";
            }
        };

        GameScenes.Boot(world);
        const float frameTime = 1f / 60f;
        // Ten minutes of game time a try at most; a run that needs more counts as stuck.
        long maxFrames = (long)(levels + 40) * 60 * 60 * 10;
        for (long i = 0; i < maxFrames && !done; i++) world.Step(frameTime);
        Flush();
        return (tries, done ? outcome : "out of time");
    }

    private static int CharacterLevel()
    {
        int id = (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.SelectedPlayerID);
        return PlayerBasicDataController.GetCharacterData(id)?.UpgradeLevel ?? 0;
    }

    /// <summary>The enemies' health of a level as the level scaling makes it, every stage together.</summary>
    internal static double LevelEnemyHealth(int level)
    {
        var catalogue = GameDataManager.Instance;
        if (catalogue is null) return 0;
        LevelData? data = null;
        foreach (var l in catalogue.LevelData)
            if (l.levelId == level) data = l;
        if (data is null) return 0;
        double sum = 0;
        foreach (var stage in data.Stages)
            foreach (var kind in stage.EnemyType)
                if (catalogue.GetEnemyData(kind) is { } enemy)
                    sum += Enemy.ScaleEnemyData(enemy, level, level).Health;
        return sum;
    }

    /// <summary>Damage per second on paper of the best equipped weapon: hit × shots per launch × launches a second.</summary>
    private static double BestWeapon(out int bestRank, out int count)
    {
        bestRank = 0;
        double best = 0;
        var weapons = PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon);
        count = weapons.Count;
        var catalogue = GameDataManager.Instance;
        if (catalogue is null) return 0;
        foreach (var w in weapons)
        {
            var item = catalogue.GetGameItemData(w.ItemId);
            bestRank = Math.Max(bestRank, item.Level);
            if (!w.isEquiped) continue;
            best = Math.Max(best, Dps(item, w.UpgradeLevel));
        }
        return best;
    }

    internal static double Dps(GameItemData item, int upgradeLevel)
    {
        var power = PlayerWeaponController.GetUpgradePowerData(item, upgradeLevel);
        double period = 20.0 / Math.Max(0.01, power.AttackSpeed);
        return power.Damage * Math.Max(1, power.FireCount) / period;
    }

    private readonly record struct Snapshot(
        double GoldEarned, double PotionsEarned, int WeaponsEarned, double SpentWeapons, double SpentCharacter, double PotionsSpent, int Merges,
        double DamageDealt, double EnemyHealth, double DamageTaken)
    {
        public static Snapshot Take() => new(PlayStats.GoldEarned, PlayStats.PotionsEarned, PlayStats.WeaponsEarned,
            PlayStats.GoldSpentOnWeapons, PlayStats.GoldSpentOnCharacter, PlayStats.PotionsSpentOnCharacter, PlayStats.Merges, PlayStats.DamageDealt,
            PlayStats.EnemyHealthSpawned, PlayStats.DamageTaken);
    }
}
