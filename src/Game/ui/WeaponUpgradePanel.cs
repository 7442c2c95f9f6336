using System.Globalization;
using Engine.Core;
using Engine.UI;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.UI;
using Kest.Utils;

/// <summary>
/// The upgrade panel of one weapon: its figures at its upgrade level, the gold price of the next level and the damage
/// it adds, with upgrade, full downgrade (everything paid comes back), equip, and browsing through the weapon list.
/// The figures are for display: the level computes the damage it deals by its own rule.
/// </summary>
public sealed partial class WeaponUpgradePanel : SceneSingleton<WeaponUpgradePanel>
{
    private static readonly CultureInfo Numbers = CultureInfo.InvariantCulture;

    public GameObject? _panelBg;
    public UIParticleEmitter? _cloudEffect;
    public Image? _icon;

    /// <summary>The card behind the weapon's icon; it takes the colour of the weapon's rank, like the weapon's card.</summary>
    public Image? _iconBg;
    public Label? _equipText;
    public Label? _itemLevelText;
    public Label? _itemNameText;
    public Label? _damageText;
    public Label? _rangeText;
    public Label? _ammoText;
    public Label? _fireRateText;
    public Label? _upgradeCostText;
    public Image? _upgradeCostIcon;
    public Image? _downgradeIcon;
    public SingleItem? _singleItem;
    public int Index;

    /// <summary>The upgrade button: refused with its fail feedback at the top level.</summary>
    public DravoButton? _upgradeButton;

    /// <summary>The cost list of a weapon for a rank, or none.</summary>
    public static List<WeaponCostData>? CostList(GameItemData? item, int rank) => item?.CostData?.ForRank(rank);

    /// <summary>Whether a weapon has a next level to buy (a cost row at its upgrade level).</summary>
    public static bool CanUpgrade(ItemData record, GameItemData? item) =>
        CostList(item, record.Level) is { } list && record.UpgradeLevel >= 0 && record.UpgradeLevel < list.Count;

    /// <summary>The gold price of a weapon's next level; 0 when there is none.</summary>
    public static float CostOf(ItemData record, GameItemData? item) =>
        CanUpgrade(record, item) ? CostList(item, record.Level)![record.UpgradeLevel].LevelCostValue : 0f;

    public void SetItemDataInfo(SingleItem singleItem, int index)
    {
        _singleItem = singleItem;
        Index = index;
        UpdateUI();
    }

    public void ActivateUpgradePanel()
    {
        _panelBg?.SetActive(true);
        UpdateUI();
    }

    public void ExitButtonPressed() => _panelBg?.SetActive(false);

    /// <summary>The price of the shown weapon's next level for a rank.</summary>
    public float GetWeaponCost(int itemRankLevel)
    {
        if (_singleItem?.ItemData is not { } record) return 0f;
        var list = GetWeaponData(itemRankLevel);
        return list is not null && record.UpgradeLevel >= 0 && record.UpgradeLevel < list.Count ? list[record.UpgradeLevel].LevelCostValue : 0f;
    }

    public float GetWeaponCost(SingleItem singleItem)
    {
        ArgumentNullException.ThrowIfNull(singleItem);
        return singleItem.ItemData is { } record ? CostOf(record, singleItem.GameItemData) : 0f;
    }

    public List<WeaponCostData>? GetWeaponData(int itemRankLevel) => CostList(_singleItem?.GameItemData, itemRankLevel);

    public void UpdateSingleItem()
    {
    }

    /// <summary>Fills the panel for the shown weapon.</summary>
    public void UpdateUI()
    {
        if (_singleItem?.ItemData is not { } record || _singleItem.GameItemData is not { } item) return;
        var power = item.ItemPowerData ?? new Kest.Structs.ItemPowerData();
        var list = CostList(item, item.Level);
        int u = record.UpgradeLevel;
        if (_icon is not null)
        {
            _icon.Sprite = MenuUi.IconFor(item.Sprite);
            _icon.Color = MenuUi.KindColor(item.RewardType);
        }
        if (_iconBg is not null)
        {
            _iconBg.Color = MenuUi.RankColor(record.Level);
            _iconBg.GradientBottom = Theme.Darker(MenuUi.RankColor(record.Level), 0.7f);
        }
        _equipText?.SetText(record.isEquiped ? "Equipped" : "Unequipped");
        _itemLevelText?.SetText("Lv." + (u + 1));
        _itemNameText?.SetText(item.Name);

        float damage = power.Damage;
        float dps = power.DPSDamage;
        if (list is not null)
        {
            for (int i = 0; i <= u && i < list.Count; i++)
            {
                damage += damage * list[i].WeaponUpgradeRate;
                dps += dps * list[i].WeaponUpgradeRate;
            }
        }
        if (_damageText is not null)
        {
            if (damage > 0) _damageText.Text = damage.ToString("F1", Numbers);
            if (dps > 0) _damageText.Text = _damageText.Text + " + " + dps.ToString(Numbers) + "In 2 Sec";
            if (list is not null && u + 1 < list.Count)
                _damageText.Text += "   <color=#3EFF4A>+" + (damage * list[u + 1].WeaponUpgradeRate).ToString("F1", Numbers);
        }
        _rangeText?.SetText(power.Range.ToString(Numbers));
        _ammoText?.SetText(power.Ammo.ToString(Numbers));
        _fireRateText?.SetText(power.AttackSpeed.ToString(Numbers));
        _upgradeCostText?.SetText(CanUpgrade(record, item) ? GetWeaponCost(record.Level).ToString(Numbers) : "MAX");
    }

    /// <summary>Buys the shown weapon's next level for gold.</summary>
    public void UpgradeWeaponButtonPressed()
    {
        if (_singleItem?.ItemData is not { } record || !Held(record)) return;
        if (!CanUpgrade(record, _singleItem.GameItemData))
        {
            _upgradeButton?.FailedEffect();
            return;
        }
        float price = GetWeaponCost(record.Level);
        if (PlayerBankDataController.GetBankData(RewardType.PlayerGold) < price) return;
        // The price and the new level are one write.
        using (var batch = PlayerStoreManager.BeginBatch())
        {
            PlayerBankDataController.AddBankData(RewardType.PlayerGold, -price, true, false);
            PlayerInventoryDataController.UpgradeItem(InventoryItemType.Weapon, record, 1, true, false);
            batch.Commit();
        }
        PlayerInventoryDataController.UpdateData(InventoryItemType.Weapon);
        MenuUi.Restart(_cloudEffect);
        PlayStats.GoldSpentOnWeapons += price;
        MenuUi.CoinFlight(TopCanvas.Instance?.Gold?.Icon, _upgradeCostIcon);
        World!.GetSystem<Kest.Audio.GameAudio>().Play(Kest.Audio.GameSound.Upgrade);
        UpdateUI();
    }

    /// <summary>Takes the shown weapon back to level 0 and refunds everything paid for its levels.</summary>
    public void DownGradeWeapon()
    {
        if (_singleItem?.ItemData is not { } record || record.UpgradeLevel <= 0 || !Held(record)) return;
        int u = record.UpgradeLevel;
        float refund = 0f;
        if (CostList(_singleItem.GameItemData, _singleItem.GameItemData?.Level ?? record.Level) is { } list)
            for (int i = 0; i < u && i < list.Count; i++) refund += list[i].LevelCostValue;
        // The refund and the reset are one write.
        using (var batch = PlayerStoreManager.BeginBatch())
        {
            PlayerBankDataController.AddBankData(RewardType.PlayerGold, refund, true, false);
            PlayerInventoryDataController.UpgradeItem(InventoryItemType.Weapon, record, -u, true, false);
            batch.Commit();
        }
        PlayerInventoryDataController.UpdateData(InventoryItemType.Weapon);
        MenuUi.Restart(_cloudEffect);
        PlayStats.GoldSpentOnWeapons -= refund;
        MenuUi.CoinFlight(_downgradeIcon, TopCanvas.Instance?.Gold?.Icon);
        UpdateUI();
    }

    /// <summary>Whether the player still owns the weapon of this record (a merge replaces its inputs' records): gold
    /// is only ever charged or refunded for a level that is really written.</summary>
    private static bool Held(ItemData record)
    {
        foreach (var owned in PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon))
            if (owned.UniqueId == record.UniqueId) return true;
        return false;
    }

    /// <summary>Equips or unequips the shown weapon; the label follows the record, so a refused change leaves it.</summary>
    public void EquipButtonPressed()
    {
        if (_singleItem is null) return;
        var record = _singleItem.ItemData;
        _singleItem.SingleItemEquipButtonPressed();
        if (record is not null) _equipText?.SetText(record.isEquiped ? "Equipped" : "Unequipped");
    }

    /// <summary>Shows the next or the previous weapon.</summary>
    public void ChangeWeapon(bool isNext)
    {
        if (_singleItem is null) return;
        ItemPanelController.Instance?.ChangeWeapon(_singleItem.ItemIndex, isNext);
    }
}
