using Engine.Core;
using Engine.UI;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;
using Kest.Structs;
using Kest.UI;
using Kest.Utils;

namespace Game.Tests.Menu;

/// <summary>
/// The "MainMenu" scene on a headless host with a small catalogue: pistols of ranks 0–2 are items 0, 1, 2 (each
/// upgrading to the next), the SMG is item 12, rifles are items 20–22. Gold prices per rank: rank 0 rows 100/200/300,
/// rank 1 rows 100/200, rank 2 one row of 100; upgrade rates 0.1, 0.2, 0.3. Dispose puts every static back.
/// </summary>
public sealed class MenuTestWorld : IDisposable
{
    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MainMenuLayout Layout { get; private set; } = null!;

    public GameDataManager Catalogue { get; private set; } = null!;

    public static readonly CostData Costs = new()
    {
        WeaponCostDatasLevel1 = [Row(0.1f, 100), Row(0.2f, 200), Row(0.3f, 300)],
        WeaponCostDatasLevel2 = [Row(0.1f, 100), Row(0.2f, 200)],
        WeaponCostDatasLevel3 = [Row(0.1f, 100)],
    };

    /// <summary>Sets up the records (before the menu is built) and builds the menu; <paramref name="weapons"/> are
    /// item ids with their equipped flag, replacing the new player's pistol.</summary>
    public MenuTestWorld(int level = 3, float gold = 0, (int Id, bool Equipped, int Upgrade)[]? weapons = null, System.Numerics.Vector2? screen = null)
    {
        Host = new HeadlessHost(5);
        PlayerDataManager.Initialize();
        PlayerBasicDataController.Data.Level = level;
        PlayerBankDataController.Data.Gold = gold;
        PlayerTutorialDataController.Data.IsCompleteChestOpen = true;
        PlayerTutorialDataController.Data.IsCompleteSMGEquip = true;
        PlayerTutorialDataController.Data.IsCompleteMerge = true;
        if (screen is { } s) World.ScreenSize = s;
        World.Scenes.Register("Boot", BuildPersistent);
        World.Scenes.Register("GameScene", _ => { });
        World.Scenes.LoadSceneNow("Boot");
        if (weapons is not null)
        {
            PlayerInventoryDataController.Data.InventoryData.Clear();
            foreach (var (id, equipped, upgrade) in weapons)
            {
                PlayerInventoryDataController.AddItem(InventoryItemType.Weapon, Catalogue.GetGameItemData(id), upgrade, false, false);
                PlayerInventoryDataController.Data.InventoryData[^1].isEquiped = equipped;
            }
        }
        World.Scenes.Register(MainMenuSceneBuilder.SceneName, w => Layout = MainMenuSceneBuilder.Build(w));
        World.Scenes.LoadSceneNow(MainMenuSceneBuilder.SceneName);
        Host.Step();
    }

    public ItemPanelController Grid => ItemPanelController.Instance!;

    public MenuInventoryPanel Slots => MenuInventoryPanel.Instance!;

    public WeaponUpgradePanel Upgrade => WeaponUpgradePanel.Instance!;

    public MergePanelController Merge => MergePanelController.Instance!;

    public static float Gold => PlayerBankDataController.GetBankData(RewardType.PlayerGold);

    public static List<ItemData> Weapons => PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon);

    /// <summary>Taps the centre of a UI object through the pointer, one frame down and one frame up.</summary>
    public void Tap(RectTransform target)
    {
        var r = target.ScreenRect;
        var p = r.Min + r.Size / 2;
        World.Input.SetPointer(p, true);
        Host.Step();
        World.Input.SetPointer(p, false);
        Host.Step();
    }

    /// <summary>A tap shorter than a frame: the press and the release both reach the input before one frame.</summary>
    public void QuickTap(RectTransform target)
    {
        var r = target.ScreenRect;
        var p = r.Min + r.Size / 2;
        World.Input.SetPointer(p, true);
        World.Input.SetPointer(p, false);
        Host.Step();
    }

    public static int ActiveCount(IEnumerable<GameObject> objects) => objects.Count(o => o.ActiveSelf);

    public void Dispose() => ResetSession();

    private void BuildPersistent(World world)
    {
        Catalogue = world.CreateObject("Catalogue").AddComponent<GameDataManager>();
        var items = new List<GameItemData>();
        void Add(RewardType kind, int firstId, string sprite)
        {
            for (int rank = 0; rank < 3; rank++)
            {
                items.Add(new GameItemData
                {
                    ItemId = firstId + rank, UpgradeId = firstId + Math.Min(rank + 1, 2), RewardType = kind, Level = rank,
                    Name = $"{kind} {rank}", Sprite = $"{sprite}_{rank}", CostData = Costs,
                    ItemPowerData = new ItemPowerData { Damage = 10, Range = 200, Ammo = 12, AttackSpeed = 4 },
                });
            }
        }
        Add(RewardType.Pistol, 0, "icon_pistol");
        Add(RewardType.SMG, 12, "icon_smg");
        Add(RewardType.Rifle, 20, "icon_rifle");
        Catalogue.GameItemData = [.. items];
        Catalogue.LevelData = [.. Enumerable.Range(0, 12).Select(i => new LevelData { levelId = i, LevelName = $"Level {i}", AreaName = i < 8 ? "Meadow" : "Canyon" })];
        world.CreateObject("SceneControlManager").AddComponent<SceneControlManager>();
    }

    private static WeaponCostData Row(float rate, int price) => new() { WeaponUpgradeRate = rate, LevelCostValue = price };

    private static void ResetSession()
    {
        GameStatics.ResetAll();
    }
}
