using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.UI;

/// <summary>
/// One weapon card of the menu's grids. In the weapon grid (<see cref="WeaponButtonType.Upgrade"/>) a tap opens its
/// action buttons (equip or unequip, info); in the merge grid (<see cref="WeaponButtonType.Merge"/>) a tap moves it
/// into a merge slot or back. The card shows the weapon's icon, its rank as stars, its upgrade level as "Lv." and a
/// marker when the player can afford the next upgrade.
/// </summary>
public sealed class SingleItem : Behaviour
{
    public ItemData? _itemData;
    public GameItemData? _gameItemData;
    public Image? _itemIcon;
    public Image? _bg;
    public Image? _upgradeIcon;
    public Image? _previewBlackImage;
    public string[] _bgSprite = [Sprites.Rounded, Sprites.Rounded];
    public Image[] _stars = [];
    public int _itemLevel;
    public Label? _itemLevelText;
    public Label? _equipText;
    public int _itemIndex;
    public RectTransform? _selectedPanel;
    public WeaponButtonType _weaponButtonType = WeaponButtonType.Upgrade;
    public bool _isEquip;
    public bool IsMergeInventory;

    /// <summary>The card's own button and its two action buttons, bound when the card is made.</summary>
    public DravoButton? _itemButton;
    public DravoButton? _equipButton;
    public DravoButton? _infoButton;

    public ItemData? ItemData => _itemData;

    public GameItemData? GameItemData => _gameItemData;

    public int ItemIndex => _itemIndex;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    protected override void Awake()
    {
        _itemButton?.OnClick.AddListener(SingleItemButtonPressed);
        _equipButton?.OnClick.AddListener(SingleItemEquipButtonPressed);
        _infoButton?.OnClick.AddListener(SingleItemInfoButtonPressed);
    }

    /// <summary>Shows a catalogue item with its inventory record; <paramref name="itemIndex"/> is its place in the list
    /// it was built from (−1 for a merge preview).</summary>
    public void SingleItemInitialize(GameItemData gameItemData, ItemData itemData, int itemIndex)
    {
        ArgumentNullException.ThrowIfNull(gameItemData);
        ArgumentNullException.ThrowIfNull(itemData);
        _itemData = itemData;
        _itemIndex = itemIndex;
        _gameItemData = gameItemData;
        itemData.RewardType = gameItemData.RewardType;
        if (_itemIcon is not null)
        {
            _itemIcon.Sprite = MenuUi.IconFor(gameItemData.Sprite);
            _itemIcon.Color = MenuUi.KindColor(gameItemData.RewardType);
        }
        if (_bg is not null) _bg.Color = MenuUi.RankColor(itemData.Level);
        _isEquip = itemData.isEquiped;
        for (int k = 0; k < _stars.Length; k++)
            _stars[k]?.GameObject.SetActive(k <= itemData.Level);
        UpdateUI();
    }

    /// <summary>How far (canvas units, downward) the affordable-upgrade marker bobs from its rest on the card's top edge.</summary>
    public const float MarkerBobDepth = 14f;

    /// <summary>Refreshes the level text and the affordable-upgrade marker.</summary>
    public void UpdateUI()
    {
        if (_itemData is null) return;
        _itemLevelText?.SetText("Lv." + (_itemData.UpgradeLevel + 1));
        if (_upgradeIcon is not null)
        {
            _upgradeIcon.GameObject.SetActive(WeaponUpgradePanel.CanUpgrade(_itemData, _gameItemData)
                && PlayerBankDataController.GetBankData(RewardType.PlayerGold) >= WeaponUpgradePanel.CostOf(_itemData, _gameItemData));
            MenuUi.Bob(_upgradeIcon, MarkerBobDepth);
        }
    }

    /// <summary>Shows the card as equipped and moves it into the next equip slot (used while building the grid).</summary>
    public void EquipItem()
    {
        if (_bg is not null) _bg.Sprite = _bgSprite[0];
        _equipText?.SetText("Unequip");
        _isEquip = true;
        MenuInventoryPanel.Instance?.EquipItem(this);
    }

    /// <summary>Whether the card's action buttons are open or opening (a close under way counts as shut).</summary>
    public bool AreActionsShown { get; private set; }

    public void ActivateUpdateButtons()
    {
        AreActionsShown = _selectedPanel is not null;
        _selectedPanel?.Transform.ScaleTo(1f, 0.2f).SetEase(Ease.InOutBounce);
    }

    public void DeActivateUpdateButtons()
    {
        AreActionsShown = false;
        _selectedPanel?.Transform.ScaleTo(0f, 0.2f).SetEase(Ease.InOutBounce);
    }

    /// <summary>Shuts the action buttons at once, with no animation (the screen is going out of sight).</summary>
    public void HideUpdateButtons()
    {
        AreActionsShown = false;
        if (_selectedPanel is not { } panel) return;
        panel.Transform.KillTweens();
        panel.Transform.LocalScale = System.Numerics.Vector3.Zero;
    }

    public void ActivatePreviewImage(bool isActive) => _previewBlackImage?.GameObject.SetActive(isActive);

    public void SetWeaponButtonType(WeaponButtonType weaponButtonType) => _weaponButtonType = weaponButtonType;

    /// <summary>A tap on the card.</summary>
    public void SingleItemButtonPressed()
    {
        int level = (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level);
        if (_weaponButtonType == WeaponButtonType.Merge)
        {
            var merge = MergePanelController.Instance;
            if (merge is null) return;
            if (IsMergeInventory)
            {
                if (merge.SingleMergeItemParent is { } grid) RectTransform.SetParent(grid, false);
                merge.RemovedItem(this);
            }
            else
            {
                merge.SetMergeItem(this);
                if (MainMenuTutorialManager.IsShowing(MenuTutorialStep.Merge))
                {
                    var target = merge.MergeItems.Count == 3 ? merge.GetMergeButton() : merge.GetPistol(merge.MergeItems.Count + 1);
                    World!.GetSystem<MenuLinks>().Mask.ActivateMask(target, 1f);
                }
            }
            return;
        }

        ActivateUpdateButtons();
        ItemPanelController.Instance?.SingleItemDeactiveUpgradePanels(this);
        // The equip step's tap: only while its spotlight is up (its hole is on the SMG), so a weapon tapped without
        // the lesson on show opens its buttons as any other time.
        if (level == 1 && MainMenuTutorialManager.IsShowing(MenuTutorialStep.SMGEquip)
            && !PlayerTutorialDataController.GetTutorialData(TutorialType.SMGEquip))
        {
            // Equipping the weapon and the step's flag are one write; the next level starts after it. An SMG already
            // equipped stays equipped (a second press would take it off).
            using (var batch = PlayerStoreManager.BeginBatch())
            {
                if (!_isEquip) SingleItemEquipButtonPressed();
                PlayerTutorialDataController.SetTutorialData(TutorialType.SMGEquip, true, true, false);
                batch.Commit();
            }
            PlayerTutorialDataController.UpdateData(TutorialType.SMGEquip);
            MainMenuTutorialManager.Instance?.FinishStep();
            World!.GetSystem<MenuLinks>().Mask.StopTutorialAnimation();
            SceneControlManager.Instance?.ChangeScene(SceneType.GameScene);
        }
    }

    /// <summary>Equips or unequips the card: at least one and at most four weapons stay equipped.</summary>
    public void SingleItemEquipButtonPressed()
    {
        var inventory = MenuInventoryPanel.Instance;
        if (inventory is null || _itemData is null) return;
        int count = inventory.ItemCount;
        var grid = ItemPanelController.Instance;
        if (_isEquip)
        {
            if (count <= 1) return;
            ActivateUpdateButtons();
            _equipText?.SetText("Equip");
            _isEquip = false;
            inventory.RemoveItemFromList(this);
            grid?.SetItemTransform(this);
            grid?.UpdateEmptyObjects();
            if (_bg is not null) _bg.Sprite = _bgSprite[1];
        }
        else
        {
            if (count == 4) return;
            DeActivateUpdateButtons();
            _equipText?.SetText("Unequip");
            _isEquip = true;
            _itemData.isEquiped = true;
            inventory.SetInventoryList(this);
            if (_bg is not null) _bg.Sprite = _bgSprite[0];
            grid?.UpdateEmptyObjects();
        }
    }

    /// <summary>Opens the upgrade panel on this card.</summary>
    public void SingleItemInfoButtonPressed()
    {
        var panel = WeaponUpgradePanel.Instance;
        if (panel is null) return;
        panel.Index = _itemIndex;
        panel._singleItem = this;
        panel.UpdateUI();
        panel.ActivateUpgradePanel();
    }
}
