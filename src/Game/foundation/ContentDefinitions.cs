// Content definitions: plain records authored in the content files under content/ and loaded at boot by ContentLoader.
// References to pictures and templates are names: a sprite name, or the name of a template registered with
// GameDataManager.RegisterTemplate by the scene builders.
using System.Text.Json.Serialization;
using Kest.Enums;
using Kest.Structs;

[Serializable]
public class CharacterData
{
    public string CharacterID = "";
    public CharacterTypes CharacterType;
    public string CharacterName = "";
    public string CharacterTemplate = "";
    public string CharacterModel = "";
    public string CharacterIcon = "";
    public CharacterStatsData CharacterStatsData;
    /// <summary>Index = character upgrade level; the length is the number of purchasable levels.</summary>
    public List<CharacterUpgrade> UpgradeData = new();
}

/// <summary>Upgrade prices and strength of one weapon kind, one list per item rank (0, 1, 2), indexed by upgrade level.</summary>
[Serializable]
public class CostData
{
    public RewardType WeaponType;
    public List<WeaponCostData> WeaponCostDatasLevel1 = new();
    public List<WeaponCostData> WeaponCostDatasLevel2 = new();
    public List<WeaponCostData> WeaponCostDatasLevel3 = new();

    /// <summary>The list for an item rank, or null for a rank that has none.</summary>
    public List<WeaponCostData>? ForRank(int rank) => rank switch
    {
        0 => WeaponCostDatasLevel1,
        1 => WeaponCostDatasLevel2,
        2 => WeaponCostDatasLevel3,
        _ => null,
    };
}

[Serializable]
public struct WeaponCostData
{
    public float WeaponUpgradeRate;
    public string LevelString;
    public int LevelCostValue;
    public int MergeLevel;
}

/// <summary>Base numbers of one enemy kind before level scaling. Ranges are in fiftieths of a world unit.</summary>
[Serializable]
public class EnemyData
{
    public float DetectRange;
    public string EnemyIcon = "";
    public float Damage;
    public int Health;
    public EnemyType EnemyType;
    public string EnemyTemplate = "";
    public float EnemyAttackDelay;
    public float EnemyAttackRange;
    public float EnemyAttackFirstTime;
    public float EnemyAttackDistanceFromAttackToTarget;
    public float MissileAttackRange;
    public float Speed;
}

/// <summary>Settings of a reward point of a stage.</summary>
[Serializable]
public class EnvironmentItemData
{
    public string ItemObject = "";
    public RewardContentType ContentType;
    public float Time;
}

/// <summary>One weapon item: a kind at a rank. <see cref="CostData"/> is linked by the loader from the cost table of its kind.</summary>
[Serializable]
public class GameItemData
{
    public string Model = "";
    public string Sprite = "";
    public ItemPowerData? ItemPowerData;
    public RewardType RewardType;
    public int Level;
    public int MaxLevel;
    public int ItemId;
    public int UpgradeId;
    [JsonIgnore] public CostData? CostData;
    public string Name = "";
}

[Serializable]
public class LevelData
{
    public int levelId;
    public string LevelName = "";
    public string AreaName = "";
    public GameType GameType;
    public StageData[] Stages = [];
}

/// <summary>One stage of a level: its map, its enemies (i-th at the i-th spawn point) and its reward points.</summary>
[Serializable]
public class StageData
{
    public int StageMapId;
    public EnemyType[] EnemyType = [];
    public RewardType[] RewardType = [];
}

[Serializable]
public class RewardData
{
    public RewardType RewardType;
    public string RewardObject = "";
    public string Sprite = "";
    public int Time;
}

/// <summary>
/// One offer of the menu's shop (<c>shop.json</c>): a chest (<c>SpiceChest</c>, <c>WaterChest</c>) opened at once, or a
/// weapon card of the lowest rank of a weapon kind, for a price of one or more lines, each in its own currency.
/// </summary>
[Serializable]
public class ShopOffer
{
    /// <summary>The name on the offer's card.</summary>
    public string Name = "";
    /// <summary>What is bought: a chest kind or a weapon kind.</summary>
    public RewardType RewardType;
    /// <summary>Every line is checked against and taken from the bank balance of its own currency.</summary>
    public CostContent Price;
}
