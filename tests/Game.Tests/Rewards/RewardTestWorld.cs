using Engine.Core;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Structs;
using Kest.Utils;

namespace Game.Tests.Rewards;

/// <summary>
/// A headless game with a catalogue of weapon items (every kind at ranks 0 to 2; the pistol of rank 0 is item 0, the
/// SMG of rank 0 is item 12), the gold and potion items, a pickup template per id, and the reward manager. Every
/// player record starts blank. Dispose puts the statics back.
/// </summary>
public sealed class RewardTestWorld : IDisposable
{
    public const string GameScene = "GameScene";
    public const string MainMenu = "MainMenu";

    private static readonly RewardType[] Kinds =
        [RewardType.Pistol, RewardType.SMG, RewardType.Rifle, RewardType.Sniper, RewardType.Grenade, RewardType.Molotov];

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameDataManager Catalogue { get; private set; } = null!;

    public RewardManager Manager { get; private set; } = null!;

    public RewardTestWorld(int seed = 7, string scene = GameScene)
    {
        Host = new HeadlessHost(seed);
        ResetSession();
        World.Scenes.Register("Boot", BuildPersistent);
        World.Scenes.Register(GameScene, _ => { });
        World.Scenes.Register(MainMenu, _ => { });
        World.Scenes.LoadSceneNow("Boot");
        World.Scenes.LoadSceneNow(scene);
    }

    /// <summary>The item id of a weapon of this kind and rank in the test catalogue.</summary>
    public static int ItemId(RewardType kind, int rank) => kind == RewardType.Pistol ? rank : 10 * Array.IndexOf(Kinds, kind) + 2 + rank;

    public static void SetSavedLevel(int level) => PlayerBasicDataController.Data.Level = level;

    public void Dispose() => ResetSession();

    private void BuildPersistent(World world)
    {
        Catalogue = world.CreateObject("Catalogue").AddComponent<GameDataManager>();
        var items = new List<GameItemData>
        {
            new() { ItemId = CreateRewards.GoldRewardId, Name = "Gold", Sprite = "coin" },
            new() { ItemId = CreateRewards.PotionRewardId, Name = "Potion", Sprite = "potion" },
        };
        foreach (var kind in Kinds)
            for (var rank = 0; rank < 3; rank++)
                items.Add(new GameItemData { ItemId = ItemId(kind, rank), RewardType = kind, Level = rank, Name = $"{kind} {rank}" });
        Catalogue.GameItemData = [.. items];
        Catalogue.RewardItemViewList = [.. items.Select(i => (IRewardViewTemplate)RewardTemplates.Pickup(i.ItemId))];
        Manager = world.CreateObject("RewardManager").AddComponent<RewardManager>();
    }

    private static void ResetSession()
    {
        Kest.Scenes.GameStatics.ResetAll();
    }
}
