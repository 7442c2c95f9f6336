// Small value records shared by content, rewards and prices. Members are in their stored order.
using Kest.Enums;

namespace Kest.Structs;

/// <summary>One line of a reward: what is paid, which thing, and the range its amount is drawn from.</summary>
[Serializable]
public struct SingleReward
{
    public RewardType RewardType;
    public int RewardId;
    public float MinValue;
    public float MaxValue;

    public SingleReward(RewardType rewardType, int rewardId, float minValue, float maxValue)
    {
        RewardType = rewardType;
        RewardId = rewardId;
        MinValue = minValue;
        MaxValue = maxValue;
    }
}

/// <summary>One line of a price: the currency and the amount.</summary>
[Serializable]
public struct SingleCost
{
    public RewardType RewardType;
    public float Value;

    public SingleCost(RewardType rewardType, float value)
    {
        RewardType = rewardType;
        Value = value;
    }
}

[Serializable]
public struct CostContent
{
    public List<SingleCost> Costs;
}

/// <summary>A whole reward as generated for a reward point, an enemy drop or a chest.</summary>
[Serializable]
public struct RewardContent
{
    public List<SingleReward> Rewards;
    public RewardContentType ContentType;
    public RewardVisualType VisualType;
    public int ContentId;
    public string Name;
}

[Serializable]
public struct RewardContentList
{
    public List<RewardContent> Rewards;
    public string Name;
}

/// <summary>The character's base numbers. Armor is kept for the content; no rule reads it.</summary>
[Serializable]
public struct CharacterStatsData
{
    public int Health;
    public int MoveSpeed;
    public int Armor;
}

/// <summary>One purchasable character level: what it adds and what buying the next level costs.</summary>
[Serializable]
public struct CharacterUpgrade
{
    public float HealthUpgradeValue;
    public float DamageUpgradeValue;
    public CostContent LevelCostValue;
}

/// <summary>The combat numbers of a weapon item. A class: items share one instance; effective numbers are a <see cref="Copy"/>.</summary>
[Serializable]
public class ItemPowerData
{
    public float Damage;
    public int DPSDamage;
    public float AttackSpeed;
    public int Ammo;
    public float ReloadTime;
    public float Range;
    public float MissileSpeed;
    public float AttackRefreshTime;
    public float DetectionRange;
    public bool IsGuided;
    public bool IsTwoHanded;
    public float DestroyTime;
    public int FireCount;

    /// <summary>A fresh copy with the same numbers.</summary>
    public ItemPowerData Copy() => (ItemPowerData)MemberwiseClone();
}
