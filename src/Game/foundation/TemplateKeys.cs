// What the catalogue needs to know about the templates it holds. The components on the roots of the stage, character,
// enemy, reward-point and pickup-view templates implement these, so the catalogue can search them by their keys.
using Kest.Enums;

namespace Kest.Managers;

/// <summary>A stage template: found by <see cref="GameDataManager.GetStageData"/> through its stage definition's map id.</summary>
public interface IStageTemplate
{
    StageData StageData { get; }
}

/// <summary>A character template, found by <see cref="GameDataManager.GetPlayerWithId"/>.</summary>
public interface ICharacterTemplate
{
    int CharacterId { get; }
}

/// <summary>An enemy template, found by <see cref="GameDataManager.GetEnemyWithType"/>.</summary>
public interface IEnemyTemplate
{
    EnemyType EnemyType { get; }
}

/// <summary>A reward-point template, found by <see cref="GameDataManager.GetRewardItemType"/>.</summary>
public interface IRewardPointTemplate
{
    RewardType RewardType { get; }
}

/// <summary>A pickup view template, found by <see cref="GameDataManager.GetRewardItemList"/>.</summary>
public interface IRewardViewTemplate
{
    int RewardId { get; }
}
