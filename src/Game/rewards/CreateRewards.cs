using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Structs;

namespace Kest.Utils;

/// <summary>
/// Decides what a reward holds: an enemy's coins, the menu chests and the chests standing in stages.
/// Every call draws fresh numbers and returns a new content; nothing is granted here.
/// Draws go through <see cref="GameRandom"/>, so a seeded test sees the same contents every run.
/// </summary>
public static class CreateRewards
{
    /// <summary>Catalogue id of the gold pickup and of the gold item's picture and name.</summary>
    public const int GoldRewardId = 10000;

    /// <summary>Catalogue id of the potion pickup and of the potion item's picture and name.</summary>
    public const int PotionRewardId = 10001;

    /// <summary>The six weapon kinds in their fixed order; a new list on every call.</summary>
    public static List<RewardType> GetWeaponsType() =>
    [
        RewardType.Pistol, RewardType.SMG, RewardType.Rifle, RewardType.Sniper, RewardType.Grenade, RewardType.Molotov,
    ];

    /// <summary>True for the weapon kinds of <see cref="GetWeaponsType"/>.</summary>
    public static bool IsWeapon(RewardType rewardType) => rewardType is >= RewardType.Pistol and <= RewardType.Molotov;

    /// <summary>The content of a chest of the given kind; any kind that is not a chest we build gives no lines.</summary>
    public static RewardContent CreateBoxCollectReward(RewardType rewardType) => rewardType switch
    {
        RewardType.SpiceChest => CreateSpiceChest(),
        RewardType.WaterChest => CreateWaterChest(),
        RewardType.GameChest => CreateGameChest(),
        _ => NewContent(RewardContentType.Box, RewardVisualType.Box, string.Empty),
    };

    /// <summary>The coins (and sometimes a weapon) a killed enemy drops. <paramref name="level"/> is not used.</summary>
    public static RewardContent CreateEnemyKillReward(int level, EnemyType enemyType)
    {
        _ = level;
        var content = NewContent(RewardContentType.Multiple, RewardVisualType.Single, string.Empty);
        var isBoss = enemyType == EnemyType.Boss;

        var count = GameRandom.Range(10, 20);
        if (isBoss)
            count = GameRandom.Range(30, 40);

        for (var i = 0; i < count; i++)
        {
            var min = GameRandom.Range(10, 15);
            var max = GameRandom.Range(10, 15);
            content.Rewards.Add(Currency(RewardType.PlayerGold, GoldRewardId, min, max));
        }

        var r = GameRandom.Range(0, 100);
        if ((r >= 70 && SavedLevel >= 2f) || (r >= 50 && isBoss))
            AddRandomWeapon(content.Rewards, 0);

        return content;
    }

    /// <summary>A gold-only content of <paramref name="level"/> lines worth 50, 100, 150 and so on.</summary>
    public static RewardContent CreateBossKillReward(int level)
    {
        var content = NewContent(RewardContentType.Multiple, RewardVisualType.Single, string.Empty);
        for (var i = 0; i < level; i++)
            content.Rewards.Add(Currency(RewardType.PlayerGold, GoldRewardId, 50 * (i + 1), 50 * (i + 1)));
        return content;
    }

    private static RewardContent CreateSpiceChest()
    {
        var content = NewContent(RewardContentType.Box, RewardVisualType.Box, "Spice Chest");
        content.Rewards.Add(Currency(RewardType.PlayerGold, GoldRewardId, 500, 750));
        content.Rewards.Add(Currency(RewardType.PlayerPotion, PotionRewardId, 1, 3));

        if (SavedLevel == 1f)
            content.Rewards.Add(Weapon(RewardType.SMG, 12));
        else if (GameRandom.Range(0, 100) >= 80)
            AddRandomWeapon(content.Rewards, 0);

        return content;
    }

    private static RewardContent CreateWaterChest()
    {
        var content = NewContent(RewardContentType.Box, RewardVisualType.Box, "Water Chest");
        content.Rewards.Add(Currency(RewardType.PlayerGold, GoldRewardId, 3000, 4500));
        content.Rewards.Add(Currency(RewardType.PlayerPotion, PotionRewardId, 5, 10));

        for (var i = 0; i < 2; i++)
        {
            var r = GameRandom.Range(0, 100);
            var rank = r < 50 ? 0 : r < 80 ? 1 : 2;
            AddRandomWeapon(content.Rewards, rank);
        }

        return content;
    }

    private static RewardContent CreateGameChest()
    {
        var content = NewContent(RewardContentType.Box, RewardVisualType.Box, "Game Chest");

        var count = GameRandom.Range(5, 10);
        for (var i = 0; i < count; i++)
        {
            var a = GameRandom.Range(30, 50);
            content.Rewards.Add(Currency(RewardType.PlayerGold, GoldRewardId, i * a, 50 * (i + 1)));
        }

        if (SavedLevel == 1f)
        {
            content.Rewards.Add(Weapon(RewardType.Pistol, 0));
            content.Rewards.Add(Weapon(RewardType.Pistol, 0));
        }
        else if (GameRandom.Range(0, 100) >= 70)
        {
            AddRandomWeapon(content.Rewards, 0);
        }

        return content;
    }

    /// <summary>
    /// Adds one weapon of a random kind at <paramref name="rank"/>. When the catalogue has no such item the line is
    /// left out rather than pointing at an item that does not exist.
    /// </summary>
    private static void AddRandomWeapon(List<SingleReward> lines, int rank)
    {
        var kinds = GetWeaponsType();
        var kind = kinds[GameRandom.Range(0, kinds.Count)];
        var item = GameDataManager.Instance?.GetWeaponItemWithLevelType(rank, kind);
        if (item is null)
            return;
        lines.Add(Weapon(kind, item.ItemId));
    }

    private static float SavedLevel => PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level);

    private static RewardContent NewContent(RewardContentType contentType, RewardVisualType visualType, string name) => new()
    {
        Rewards = [],
        ContentType = contentType,
        VisualType = visualType,
        ContentId = 0,
        Name = name,
    };

    private static SingleReward Currency(RewardType type, int id, float min, float max) =>
        new() { RewardType = type, RewardId = id, MinValue = min, MaxValue = max };

    private static SingleReward Weapon(RewardType type, int itemId) =>
        new() { RewardType = type, RewardId = itemId, MinValue = 1, MaxValue = 1 };
}
