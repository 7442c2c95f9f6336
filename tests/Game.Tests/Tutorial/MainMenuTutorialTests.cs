using System.Numerics;
using Kest.Data;
using Kest.Enums;

namespace Game.Tests.Tutorial;

public sealed class MainMenuTutorialTests
{
    [Fact]
    public void The_chest_step_masks_the_first_chest_grown_to_1_3_times_and_without_a_chest_shows_nothing()
    {
        using (var empty = new TutorialMenu(storedLevel: 0))
        {
            empty.Open();
            // Nothing in the row could finish the step: no spotlight, and no chest is made up for it.
            Assert.False(empty.MaskShown);
            Assert.Equal(MenuTutorialStep.None, empty.Tutorial.CurrentStep);
            Assert.Empty(PlayerChestDataController.GetChestData());
        }

        using var menu = new TutorialMenu(storedLevel: 1, chests: 1);
        menu.Open();
        Assert.True(menu.MaskShown);
        Assert.Equal(MenuTutorialStep.ChestOpen, menu.Tutorial.CurrentStep);
        Assert.Same(menu.ChestSlots[0], menu.HoleTarget);
        Assert.Equal(new Vector2(260f, 312f), menu.ChestSlots[0].SizeDelta);
    }

    [Fact]
    public void Steps_come_in_order_the_equip_step_brings_its_smg_and_a_stored_flag_is_never_shown_again()
    {
        using var menu = new TutorialMenu(storedLevel: 1, chests: 1);
        menu.Open();
        Assert.Same(menu.ChestSlots[0], menu.HoleTarget);

        // The chest-opening animation stores the flag; closing its panel asks again. The first chest held no SMG (it
        // was opened after a lost first level), so the step gives the basic one, saved at once.
        Assert.DoesNotContain(PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon), w => w.RewardType == RewardType.SMG);
        PlayerTutorialDataController.SetTutorialData(TutorialType.ChestOpen, true, true, true);
        menu.Tutorial.Initiliaze();
        var firstTab = menu.BottomBar.GetFirstBottomButton()!;
        Assert.Same(firstTab, menu.HoleTarget);
        Assert.Equal(MenuTutorialStep.SMGEquip, menu.Tutorial.CurrentStep);
        Assert.Equal(new Vector2(200f, 120f), firstTab.SizeDelta);
        Assert.Equal(new Vector2(260f, 312f), menu.ChestSlots[0].SizeDelta);
        Assert.Single(PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon), w => w.RewardType == RewardType.SMG);
        Assert.Contains("\"ItemId\":12", Kest.Managers.PlayerStoreManager.PlayerInventoryData);
        Assert.NotNull(menu.Grid.GetSMGRectTransform());

        // Asked again, the step finds the SMG it gave and gives no second one.
        menu.Tutorial.Initiliaze();
        Assert.Single(PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon), w => w.RewardType == RewardType.SMG);

        // Equipping the SMG at level 1 stores its flag and hides the mask; level 1 has no merge step.
        PlayerTutorialDataController.SetTutorialData(TutorialType.SMGEquip, true, true, true);
        menu.Tutorial.Initiliaze();
        Assert.False(menu.MaskShown);
        Assert.Equal(MenuTutorialStep.None, menu.Tutorial.CurrentStep);
    }

    [Theory]
    [InlineData(1, 1, 4)] // the new player's pistol and the SMG: two pistols more
    [InlineData(2, 0, 3)]
    [InlineData(3, 0, 3)]
    [InlineData(1, 4, 7)] // many weapons but one pistol: the grid's size does not decide
    [InlineData(4, 0, 4)]
    [InlineData(6, 2, 8)]
    public void Merge_step_tops_the_basic_pistols_up_to_three_and_masks_the_first_pistol(int weapons, int smgs, int after)
    {
        using var menu = new TutorialMenu(storedLevel: 2, chestDone: true, smgDone: true, weapons: weapons, smgs: smgs);
        int updates = 0;
        PlayerInventoryDataController.OnInventoryDataUpdated += _ => updates++;

        menu.Open();

        Assert.Equal(after, PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon).Count);
        Assert.Equal(after, menu.Merge.SingleItemList.Count);
        Assert.True(MainMenuTutorialManager.BasicPistolCount() >= 3);
        Assert.Equal(weapons + smgs == after ? 0 : 1, updates);
        if (weapons + smgs != after) Assert.NotEqual("", Kest.Managers.PlayerStoreManager.PlayerInventoryData);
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
        // The menu screens move the mask through their world's links: the builder points them at this menu's mask.
        var menuMask = menu.World.GetSystem<Kest.UI.MenuLinks>().Mask;
        Assert.Same(menu.Mask, menuMask);
        menuMask.ActivateMask(tab, 1f);
        Assert.True(menu.MaskShown);
        menuMask.ActivateMask(menu.ChestSlots.Count > 0 ? menu.ChestSlots[0] : menu.Merge.GetMergeButton(), 1f);
        Assert.NotSame(tab, menu.HoleTarget);
        menuMask.StopTutorialAnimation();
        Assert.False(menu.MaskShown);
    }
}
