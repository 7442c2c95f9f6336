using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Tests.Level;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;
using Kest.UI;

namespace Game.Tests.Tutorial;

/// <summary>
/// A bare main menu for the tutorial steps: the canvas stack, a bottom bar of two tabs, the weapon grid, the merge panel
/// with its grid and button, the real catalogue, a stand-in chest row (one slot per chest stored before the menu is
/// built, every one ready) and the real tutorial overlay. Dispose resets statics.
/// </summary>
internal sealed class TutorialMenu : IDisposable, IChestTutorialTarget
{
    public HeadlessHost Host { get; } = new(5);
    public World World => Host.World;
    public UIManager Manager { get; }
    public BottomBarCanvas BottomBar { get; }
    public MergePanelController Merge { get; }
    public Canvas CharacterCanvas { get; }
    public List<RectTransform> ChestSlots { get; } = new();
    public MainMenuTutorialManager Tutorial { get; private set; } = null!;
    public TutorialMaskController Mask => TutorialMaskController.Instance!;

    private readonly RectTransform _chestRow;

    public ItemPanelController Grid { get; }

    /// <summary><paramref name="weapons"/> is the number of basic pistols (the new player's included),
    /// <paramref name="smgs"/> the number of SMGs, <paramref name="chests"/> the number of ready spice chests.</summary>
    public TutorialMenu(int storedLevel, bool chestDone = false, bool smgDone = false, bool mergeDone = false, int weapons = 1, int smgs = 0, int chests = 0)
    {
        LevelStatics.Reset();
        World.ScreenSize = new Vector2(1080, 1920);
        var catalogue = World.CreateObject("Catalogue").AddComponent<GameDataManager>();
        catalogue.Apply(Kest.Managers.ContentLoader.Load());
        PlayerBasicDataController.Data.Level = storedLevel;
        PlayerTutorialDataController.SetTutorialData(TutorialType.ChestOpen, chestDone, false, false);
        PlayerTutorialDataController.SetTutorialData(TutorialType.SMGEquip, smgDone, false, false);
        PlayerTutorialDataController.SetTutorialData(TutorialType.Merge, mergeDone, false, false);
        while (PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon).Count < weapons)
            PlayerInventoryDataController.AddItem(InventoryItemType.Weapon, catalogue.GameItemData[0], 0, false, false);
        for (int i = 0; i < chests; i++) PlayerChestDataController.AddItem(RewardType.SpiceChest, false, false);
        for (int i = 0; i < smgs; i++)
            PlayerInventoryDataController.AddItem(InventoryItemType.Weapon, catalogue.GetGameItemData(12), 0, false, false);

        var menu = World.CreateObject("Menu");
        Manager = menu.AddComponent<UIManager>();
        var weaponsCanvas = MakeCanvas("WeaponCanvas");
        CharacterCanvas = MakeCanvas("CharacterCanvas");
        Manager._characterUpgradePanelCanvas = CharacterCanvas;
        Manager.CanvasPanels = [weaponsCanvas, CharacterCanvas];

        var bar = MakeCanvas("BottomBar");
        BottomBar = bar.GameObject.AddComponent<BottomBarCanvas>();
        for (int i = 0; i < 2; i++)
        {
            var tab = bar.RectTransform.CreateChild("Tab" + i);
            tab.SetAnchor(new Vector2(0.25f + 0.5f * i, 0.95f));
            tab.SizeDelta = new Vector2(200f, 120f);
            BottomBar.BottomBarButtonList.Add(tab.GameObject.AddComponent<DravoButton>());
        }

        Grid = menu.AddComponent<ItemPanelController>();
        Grid.WeaponItemParent = weaponsCanvas.RectTransform.CreateChild("Grid");
        Grid.SingleItemPF = CardTemplate();
        Manager._itemPanelController = Grid;

        Merge = CharacterCanvas.GameObject.AddComponent<MergePanelController>();
        var panelBg = CharacterCanvas.RectTransform.CreateChild("MergePanel");
        panelBg.Stretch();
        panelBg.GameObject.SetActive(false);
        Merge._panelBg = panelBg.GameObject;
        Merge.SingleMergeItemParent = panelBg.CreateChild("Grid");
        Merge._singleMergeableItemPf = CardTemplate();
        Merge._mergeButton = panelBg.CreateChild("MergeButton").GameObject.AddComponent<Image>();

        _chestRow = weaponsCanvas.RectTransform.CreateChild("ChestRow");
        foreach (var _ in PlayerChestDataController.GetChestData()) AddChestSlot();

        Tutorial = MainMenuSceneBuilder.AddMenuTutorial(World, Manager, this);
        Merge.InitializeMergePanel();
    }

    /// <summary>The first frame: the menu's start-up runs, the tutorial last.</summary>
    public void Open() => Host.Step();

    public bool MaskShown => Mask.MaskPanel!.ActiveSelf;

    public RectTransform? HoleTarget => Mask.HoleMaskObject!.Target;

    /// <summary>The chest step points at the first slot of the row, when there is one.</summary>
    RectTransform? IChestTutorialTarget.GetFirstOpenableChestTransform() => ChestSlots.Count > 0 ? ChestSlots[0] : null;

    private void AddChestSlot()
    {
        var slot = _chestRow.CreateChild("ChestSlot" + ChestSlots.Count);
        slot.SetAnchor(new Vector2(0.2f + 0.3f * ChestSlots.Count, 0.5f));
        slot.SizeDelta = new Vector2(200f, 240f);
        ChestSlots.Add(slot);
    }

    private Canvas MakeCanvas(string name)
    {
        var canvas = World.CreateObject(name).AddComponent<Canvas>();
        _ = canvas.TouchReceiver;
        return canvas;
    }

    private static SingleItem CardTemplate()
    {
        var root = GameObject.CreateTemplate("Card");
        RectTransform.Of(root).SizeDelta = new Vector2(160f, 160f);
        return root.AddComponent<SingleItem>();
    }

    public void Dispose()
    {
        TutorialMaskController.ResetInstance();
        MainMenuTutorialManager.ResetInstance();
        UIManager.ResetInstance();
        BottomBarCanvas.ResetInstance();
        MergePanelController.ResetInstance();
        ItemPanelController.ResetInstance();
        LevelStatics.Reset();
    }
}
