using Engine.Core;
using Kest.Enums;
using Kest.Utils;

namespace Kest.Managers;

/// <summary>
/// The content catalogue. The definitions come from the content files (<see cref="ContentLoader"/>); the template arrays
/// are filled by the scene builders with components on template roots. Every lookup scans its array from the start and
/// returns the first match; nothing is cached, sorted or changed.
/// </summary>
public sealed class GameDataManager : Singleton<GameDataManager>
{
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);

    public string[] MenuBackgroundSprites = [];
    public LevelData[] LevelData = [];
    public IStageTemplate[] Stages = [];
    public ICharacterTemplate[] Player = [];
    public IEnemyTemplate[] Enemies = [];
    public GameItemData[] GameItemData = [];
    public RewardData[] RewardDatas = [];
    public IRewardPointTemplate[] RewardItem = [];
    public GameObject? TakenText;
    public CharacterData CharacterData = new();
    public IRewardViewTemplate[] RewardItemViewList = [];
    /// <summary>Entry 0 for one-handed weapons, entry 1 for two-handed ones.</summary>
    public string[] AnimationSets = [];
    public GameObject? DeadVfx;

    /// <summary>The enemy definitions of the content, one per kind (read by the enemy set-up).</summary>
    public EnemyData[] EnemyDatas = [];

    /// <summary>Reward-point settings of the content, by payout kind.</summary>
    public EnvironmentItemData[] EnvironmentItems = [];

    /// <summary>Puts the definitions of loaded content into the catalogue.</summary>
    public void Apply(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        LevelData = content.Levels;
        GameItemData = content.Items;
        RewardDatas = content.Rewards;
        CharacterData = content.Character;
        EnemyDatas = content.Enemies;
        EnvironmentItems = content.EnvironmentItems;
        MenuBackgroundSprites = content.MenuBackgroundSprites;
        AnimationSets = content.AnimationSets;
    }

    /// <summary>The level with this id; when none has it, a random one of the last ten entries (drawn at every call).</summary>
    public LevelData GetLevelData(int levelId)
    {
        foreach (var level in LevelData)
            if (level.levelId == levelId) return level;
        int count = LevelData.Length;
        int pick = Utils.GameRandom.Range(Math.Max(0, count - 10), count);
        return LevelData[pick];
    }

    /// <summary>The stage template whose map id matches, otherwise the last template.</summary>
    public IStageTemplate GetStageData(int stageId)
    {
        foreach (var stage in Stages)
            if (stage.StageData.StageMapId == stageId) return stage;
        return Stages[^1];
    }

    public ICharacterTemplate? GetPlayerWithId(int playerId)
    {
        foreach (var p in Player)
            if (p.CharacterId == playerId) return p;
        return null;
    }

    public IEnemyTemplate? GetEnemyWithType(EnemyType enemyType)
    {
        foreach (var e in Enemies)
            if (e.EnemyType == enemyType) return e;
        return null;
    }

    public IRewardPointTemplate? GetRewardItemType(RewardType rewardType)
    {
        foreach (var r in RewardItem)
            if (r.RewardType == rewardType) return r;
        return null;
    }

    /// <summary>The item with this id, or a new empty item (not added to the catalogue).</summary>
    public GameItemData GetGameItemData(int itemId)
    {
        foreach (var item in GameItemData)
            if (item.ItemId == itemId) return item;
        return new GameItemData();
    }

    /// <summary>The reward definition of this kind, or a new empty one.</summary>
    public RewardData GetRewardData(RewardType rewardType)
    {
        foreach (var r in RewardDatas)
            if (r.RewardType == rewardType) return r;
        return new RewardData();
    }

    public IRewardViewTemplate? GetRewardItemList(int rewardId)
    {
        foreach (var v in RewardItemViewList)
            if (v.RewardId == rewardId) return v;
        return null;
    }

    public GameItemData? GetWeaponItemWithLevelType(int level, RewardType rewardType)
    {
        foreach (var item in GameItemData)
            if (item.Level == level && item.RewardType == rewardType) return item;
        return null;
    }

    /// <summary>The enemy definition of a kind, or null.</summary>
    public EnemyData? GetEnemyData(EnemyType enemyType)
    {
        foreach (var e in EnemyDatas)
            if (e.EnemyType == enemyType) return e;
        return null;
    }

    /// <summary>The reward-point settings for a payout kind, or null.</summary>
    public EnvironmentItemData? GetEnvironmentItemData(RewardContentType contentType)
    {
        foreach (var e in EnvironmentItems)
            if (e.ContentType == contentType) return e;
        return null;
    }

    /// <summary>Registers a code-built template under the name the content uses for it (a model, an enemy, an icon...).</summary>
    public void RegisterTemplate(string name, GameObject template)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(template);
        _templates[name] = template;
    }

    /// <summary>The template registered under this name, or null.</summary>
    public GameObject? GetTemplate(string name) => _templates.GetValueOrDefault(name);
}
