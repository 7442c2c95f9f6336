using System.Numerics;
using Kest.Data;
using Kest.Enums;

namespace Game.Tests.Tutorial;

[Collection("Statics")]
public sealed class MainMenuTutorialTests
{
    [Fact]
    public void A_new_player_with_no_chest_slot_gets_a_chest_made_and_masked_grown_to_1_3_times()
    {
        using var menu = new TutorialMenu(storedLevel: 1);
        Assert.Empty(PlayerChestDataController.GetChestData());

        menu.Open();

        Assert.Single(PlayerChestDataController.GetChestData());
        Assert.Equal(RewardType.SpiceChest, PlayerChestDataController.GetChestData()[0].RewardType);
        Assert.True(menu.MaskShown);
        Assert.Same(menu.ChestSlots[0], menu.HoleTarget);
        Assert.Equal(new Vector2(260f, 312f), menu.ChestSlots[0].SizeDelta);
    }

    [Fact]
    public void Steps_come_in_order_and_a_stored_flag_is_never_shown_again()
    {
        using var menu = new TutorialMenu(storedLevel: 1);
        menu.Open();
        Assert.Same(menu.ChestSlots[0], menu.HoleTarget);

        // The chest-opening animation stores the flag; closing its panel asks again.
        PlayerTutorialDataController.SetTutorialData(TutorialType.ChestOpen, true, true, true);
        menu.Tutorial.Initiliaze();
        var firstTab = menu.BottomBar.GetFirstBottomButton()!;
        Assert.Same(firstTab, menu.HoleTarget);
        Assert.Equal(new Vector2(200f, 120f), firstTab.SizeDelta);
        Assert.Equal(new Vector2(260f, 312f), menu.ChestSlots[0].SizeDelta);

        // Equipping the SMG at level 1 stores its flag and hides the mask; level 1 has no merge step.
        PlayerTutorialDataController.SetTutorialData(TutorialType.SMGEquip, true, true, true);
        menu.Mask.StopTutorialAnimation();
        menu.Tutorial.Initiliaze();
        Assert.False(menu.MaskShown);
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(3, 6)]
    [InlineData(4, 4)]
    [InlineData(6, 6)]
    public void Merge_step_adds_three_pistols_only_to_a_small_grid_and_masks_the_first_pistol(int weapons, int after)
    {
        using var menu = new TutorialMenu(storedLevel: 2, chestDone: true, smgDone: true, weapons: weapons);
        int updates = 0;
        PlayerInventoryDataController.OnInventoryDataUpdated += _ => updates++;

        menu.Open();

        Assert.Equal(after, PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon).Count);
        Assert.Equal(after, menu.Merge.SingleItemList.Count);
        Assert.Equal(weapons == after ? 0 : 1, updates);
        if (weapons != after) Assert.NotEqual("", Kest.Managers.PlayerStoreManager.PlayerInventoryData);
        Assert.True(menu.Merge._panelBg!.ActiveSelf);
        Assert.Equal(1, menu.CharacterCanvas.SortingOrder);
        Assert.True(menu.MaskShown);
        Assert.Same(menu.Merge.GetPistol(1), menu.HoleTarget);
        menu.Host.RunFor(0.2f);
        Assert.Equal(1.05f, menu.BottomBar.BottomBarButtonList[1].Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void Nothing_is_shown_when_no_step_is_due(int level, bool mergeDone)
    {
        using var menu = new TutorialMenu(storedLevel: level, chestDone: true, smgDone: true, mergeDone: mergeDone, weapons: 2);
        menu.Open();
        Assert.False(menu.MaskShown);
        Assert.False(menu.Merge._panelBg!.ActiveSelf);
        Assert.Equal(2, PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon).Count);
    }

    [Theory]
    [InlineData(0)] // the menu reached from the first level's pause panel
    [InlineData(4)] // a later save whose tutorial record was lost to damage
    public void The_equip_step_waits_for_level_1_where_a_weapon_tap_can_finish_it(int level)
    {
        using var menu = new TutorialMenu(storedLevel: level, chestDone: true, smgDone: false, weapons: 2);
        menu.Open();
        Assert.False(menu.MaskShown);
    }

    [Fact]
    public void A_missing_target_changes_nothing_and_a_later_target_moves_the_same_hole()
    {
        using var menu = new TutorialMenu(storedLevel: 3, chestDone: true, smgDone: true);
        menu.Open();
        menu.Mask.ActivateMask(null, 2f);
        Assert.False(menu.MaskShown);

        var tab = menu.BottomBar.GetFirstBottomButton()!;
        Kest.UI.MenuLinks.ActivateMask!(tab, 1f);
        Assert.True(menu.MaskShown);
        Kest.UI.MenuLinks.ActivateMask!(menu.ChestSlots.Count > 0 ? menu.ChestSlots[0] : menu.Merge.GetMergeButton(), 1f);
        Assert.NotSame(tab, menu.HoleTarget);
        Kest.UI.MenuLinks.StopTutorialAnimation!();
        Assert.False(menu.MaskShown);
    }
}
