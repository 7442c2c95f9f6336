using Kest.Structs;

namespace Kest.Managers;

/// <summary>Every definition of the content, as read from the content files.</summary>
public sealed class GameContent
{
    public LevelData[] Levels = [];
    public GameItemData[] Items = [];
    public CostData[] Costs = [];
    public RewardData[] Rewards = [];
    public CharacterData Character = new();
    public EnemyData[] Enemies = [];
    public EnvironmentItemData[] EnvironmentItems = [];
    public RewardContentList[] RewardTables = [];
    public string[] MenuBackgroundSprites = [];
    public string[] AnimationSets = [];

    /// <summary>The shop's offers, in the order the shop shows them.</summary>
    public ShopOffer[] ShopOffers = [];

    /// <summary>The stage maps of the content's "stages" folder (their ids are what a level's stages name).</summary>
    public StageMap[] StageMaps = [];
}
