using Engine.Input;
using Engine.UI;
using Game.Tests.Level;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.UI;

namespace Game.Tests.Menu;

/// <summary>
/// Merging three weapons from the weapon screen, booted from the real content and scenes over a saved player and
/// driven through the pointer and the keys.
/// </summary>
public sealed class MergeStoryTests : IDisposable
{
    private const int Smg = 12;
    private readonly LevelStory _story = new(seed: 3);

    public void Dispose() => _story.Dispose();

    private MergePanelController Merge => MergePanelController.Instance!;

    /// <summary>A player who closes the merge panel while its animation still plays finds the weapon screen showing
    /// what they own: the used-up weapons are gone at once, and an upgrade bought right away lands on a weapon held.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_merge_panel_mid_animation_leaves_no_used_up_weapon_on_the_weapon_screen(bool byEscape)
    {
        _story.SavedAt(5);
        // The pistol, an SMG raised to level 5 (equipped) and two more SMGs; gold for upgrades.
        _story.Store.SetString(PlayerInventoryDataController.Key, RecordJson.Write(new PlayerInventoryData
        {
            UniqueId = 4,
            InventoryData = [Weapon(0, 1, 0, 1, true, 0), Weapon(Smg, 13, 1, 4, true, 1), Weapon(Smg, 13, 2, 0, false, 0), Weapon(Smg, 13, 3, 0, false, 0)],
        }));
        _story.Store.SetString(PlayerBankDataController.Key, RecordJson.Write(new PlayerBankData { Gold = 5000 }));
        _story.Launch();
        Assert.True(_story.Host.RunUntil(() => !_story.Loading, 10f));
        _story.Tap("Tab0");
        _story.Host.RunFor(0.5f);
        _story.Tap("MergeButton");
        _story.Host.RunFor(0.5f);
        for (int i = 0; i < 3; i++)
        {
            var card = Merge.SingleItemList.First(s => s.ItemData!.ItemId == Smg && !s.IsMergeInventory);
            _story.Tap(RectTransform.Of(card._itemButton!.GameObject));
        }
        Assert.Equal(3, Merge.MergeItems.Count);
        _story.Tap(RectTransform.Of(Merge._mergeDravoButton!.GameObject));
        Assert.Equal(2, MenuTestWorld.Weapons.Count);
        _story.Host.RunFor(0.3f);

        if (byEscape) _story.Press(Key.Escape);
        else _story.Tap(RectTransform.Of(Merge._panelBg!.GetComponentsInChildren<DravoButton>().First(b => b.GameObject.Name == "Close").GameObject));
        Assert.False(Merge._panelBg!.ActiveSelf);
        _story.Host.Step();

        // Every card on the weapon screen is a weapon the player owns, and each owned weapon shows once.
        var owned = MenuTestWorld.Weapons.Select(w => w.UniqueId).Order().ToList();
        var grid = ItemPanelController.Instance!.WeaponItemList.Where(s => !s.IsDestroyed && s.GameObject.ActiveInHierarchy);
        var slots = MenuInventoryPanel.Instance!.MenuInventoryList.Where(s => !s.IsDestroyed && s.GameObject.ActiveInHierarchy);
        Assert.Equal(owned, grid.Concat(slots).Distinct().Select(s => s.ItemData!.UniqueId).Order().ToList());

        // The merged SMG (equipped in the old one's slot): its upgrade is paid once and written.
        var merged = slots.Single(s => s.ItemData!.ItemId == 13);
        _story.Tap(RectTransform.Of(merged._itemButton!.GameObject));
        _story.Host.RunFor(0.5f);
        _story.Tap(RectTransform.Of(merged._infoButton!.GameObject));
        _story.Host.RunFor(0.5f);
        Assert.Same(merged.ItemData, WeaponUpgradePanel.Instance!._singleItem!.ItemData);
        float gold = MenuTestWorld.Gold;
        _story.Tap(RectTransform.Of(WeaponUpgradePanel.Instance!._upgradeButton!.GameObject));
        var record = MenuTestWorld.Weapons.Single(w => w.ItemId == 13);
        Assert.Equal(1, record.UpgradeLevel);
        Assert.True(MenuTestWorld.Gold < gold, "the upgrade was not charged");

        // The animation it cut short never comes back to rebuild the screens under the player's hands.
        int rebuilds = 0;
        PlayerInventoryDataController.OnInventoryDataUpdated += _ => rebuilds++;
        _story.Host.RunFor(4f);
        Assert.Equal(0, rebuilds);
    }

    private static ItemData Weapon(int itemId, int upgradeId, int uniqueId, int upgrade, bool equipped, int slot) => new()
    {
        RewardType = itemId == 0 ? RewardType.Pistol : RewardType.SMG, ItemId = itemId, UpgradeId = upgradeId, Value = 1,
        InventoryItemType = InventoryItemType.Weapon, UniqueId = uniqueId, UpgradeLevel = upgrade, isEquiped = equipped,
        GameplayInventoryId = slot,
    };
}
