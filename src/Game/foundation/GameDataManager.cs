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

    /// <summary>The shop's offers, in the order the shop shows them.</summary>
    public ShopOffer[] ShopOffers = [];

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
        ShopOffers = content.ShopOffers;
    }

    /// <summary>Levels past the content replay the last this many entries.</summary>
    public const int EndlessSpan = 10;

    /// <summary>
    /// The level with this id; when none has it (the player is past the last authored level), one of the last ten
    /// entries. The pick depends on the id alone, so a retry, the menu and the game scene all see the same level; every
    /// run of ten numbers past the content plays each of the ten once, in an order of its own.
    /// </summary>
    public LevelData GetLevelData(int levelId)
    {
        foreach (var level in LevelData)
            if (level.levelId == levelId) return level;
        int count = LevelData.Length;
        int first = Math.Max(0, count - EndlessSpan);
        return LevelData[first + EndlessPick(levelId - count, count - first)];
    }

    /// <summary>Whether the content holds a level with this id (otherwise it is an endless level).</summary>
    public bool IsAuthored(int levelId)
    {
        foreach (var level in LevelData)
            if (level.levelId == levelId) return true;
        return false;
    }

    /// <summary>
    /// The title of level number <paramref name="levelId"/> (from 0): an authored level's own name; past the content,
    /// the name the numbering goes on with ("Level 31", "Level 35 - Boss" when the level played is a boss level).
    /// </summary>
    public string LevelTitle(int levelId)
    {
        if (LevelData.Length == 0) return "";
        var data = GetLevelData(levelId);
        if (data.levelId == levelId) return data.LevelName;
        string number = (levelId + 1L).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return data.GameType == GameType.Boss ? "Level " + number + " - Boss" : "Level " + number;
    }

    /// <summary>
    /// The place, from 0 to <paramref name="span"/> − 1, that step <paramref name="step"/> past the content takes: steps
    /// are grouped in runs of <paramref name="span"/>, and each run is a shuffle of all the places, seeded by the run.
    /// </summary>
    public static int EndlessPick(long step, int span)
    {
        if (span <= 1) return 0;
        long run = step >= 0 ? step / span : (step + 1) / span - 1;
        int place = (int)(step - run * span);
        Span<int> order = stackalloc int[span];
        for (int i = 0; i < span; i++) order[i] = i;
        ulong state = unchecked((ulong)run * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL);
        for (int i = span - 1; i > 0; i--)
        {
            int j = (int)(Next(ref state) % (ulong)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order[place];

        static ulong Next(ref ulong s)
        {
            // SplitMix64: a fixed, well-mixed sequence, the same on every machine and runtime.
            ulong z = unchecked(s += 0x9E3779B97F4A7C15UL);
            z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
            z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
            return z ^ (z >> 31);
        }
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
