/*
 * Checks the weapon menu's rules: how the grid lays out its cards, equipping through cards and
 * slots, the equip lesson, and the upgrade panel's figures, prices and browsing. Each test builds
 * its own MenuTestWorld from a list of owned weapons, calls the button handlers or taps through
 * the pointer, then reads the labels and the saved data. Weapons, gold and tutorial flags are
 * reached through static members, so each world is disposed at the end of its test. Tests that
 * upgrade, browse or equip in the panel first press a card's Info, which selects the weapon the
 * panel works on.
 */
using Kest.Data;
using Kest.Managers;
using Kest.Enums;
using Kest.Structs;
using Xunit;

namespace Game.Tests.Menu;

public sealed class WeaponGridTests
{
    /// <summary>
    /// Rows hold four cards and only unequipped weapons count, so the active spacers are 4 -
    /// (unequipped % 4). With 5 owned and 2 equipped, 3 cards need 1 spacer; with 6 and 2, the 4
    /// cards fill their row and all 4 spacers are still on, making a further row.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 1)]
    [InlineData(6, 2, 4)]
    [InlineData(4, 1, 1)]
    [InlineData(2, 1, 3)]
    public void Spacers_keep_the_grid_rows_full(int owned, int equipped, int spacers)
    {
        // The first weapons in the list are the equipped ones; the flag in the middle of each
        // tuple decides it.
        var weapons = Enumerable.Range(0, owned).Select(i => (0, i < equipped, 0)).ToArray();
        using var menu = new MenuTestWorld(weapons: weapons);
        Assert.Equal(owned, menu.Grid.WeaponItemList.Count);
        Assert.Equal(equipped, menu.Slots.ItemCount);
        Assert.Equal(spacers, MenuTestWorld.ActiveCount(menu.Grid.EmptyObject));
        // The spacers are the grid's last four children, after the cards (so a short last row starts at the left);
        // the equipped cards sit in the slots.
        var grid = menu.Grid.WeaponItemParent!.Transform;
        for (int k = 0; k < 4; k++) Assert.Same(menu.Grid.EmptyObject[k], grid.GetChild(grid.ChildCount - 4 + k).GameObject);
        // All four spacers stay children of the grid even when switched off, so they are
        // subtracted whatever number is active.
        Assert.Equal(owned - equipped, menu.Grid.WeaponItemParent!.Transform.ChildCount - 4);
    }

    /// <summary>
    /// The same card button equips and unequips, and it refuses at both limits: a fifth weapon, and
    /// removing the only one left.
    /// </summary>
    [Fact]
    public void Equipping_fills_the_next_slot_and_stops_at_four_and_the_last_weapon_stays_equipped()
    {
        using var menu = new MenuTestWorld(weapons: [(0, true, 0), (12, false, 0), (20, false, 0), (21, false, 0), (22, false, 0)]);
        menu.Grid.WeaponItemList[1].SingleItemEquipButtonPressed();
        Assert.True(MenuTestWorld.Weapons[1].isEquiped);
        // Gameplay slots count from 0, so the second equipped weapon gets 1; an unequipped one
        // goes back to -1.
        Assert.Equal(1, MenuTestWorld.Weapons[1].GameplayInventoryId);
        Assert.Equal(2, menu.Slots.ItemCount);

        menu.Grid.WeaponItemList[2].SingleItemEquipButtonPressed();
        menu.Grid.WeaponItemList[3].SingleItemEquipButtonPressed();
        // Weapons 0 to 3 fill the four slots by now, so this press must change nothing.
        menu.Grid.WeaponItemList[4].SingleItemEquipButtonPressed();
        Assert.Equal(4, MenuTestWorld.Weapons.Count(w => w.isEquiped));
        Assert.False(MenuTestWorld.Weapons[4].isEquiped);

        foreach (var i in new[] { 0, 1, 2 })
        {
            menu.Grid.WeaponItemList[i].SingleItemEquipButtonPressed();
            Assert.False(MenuTestWorld.Weapons[i].isEquiped, $"{i} count {menu.Slots.ItemCount} flags {string.Join(",", MenuTestWorld.Weapons.Select(w => w.isEquiped))}");
        }
        Assert.Equal(-1, MenuTestWorld.Weapons[0].GameplayInventoryId);
        // Weapon 3 is the only one still equipped, so this press is refused.
        menu.Grid.WeaponItemList[3].SingleItemEquipButtonPressed();
        Assert.Equal([3], MenuTestWorld.Weapons.Select((w, i) => (w, i)).Where(p => p.w.isEquiped).Select(p => p.i));
        Assert.Equal(1, menu.Slots.ItemCount);
    }

    [Fact]
    public void Tapping_a_card_through_the_pointer_opens_its_actions_and_closes_the_others()
    {
        using var menu = new MenuTestWorld(weapons: [(0, true, 0), (12, false, 0), (20, false, 0)]);
        UIManager.Instance!.ActivateCanvas(UIManager.Instance.CanvasPanels[1]);
        menu.Host.Step();
        var smg = menu.Grid.WeaponItemList[1];
        menu.Tap(smg.RectTransform);
        // The card's buttons scale from 0 (closed) to 1 (open) over time, so the test lets that
        // finish before reading the scale and tapping Equip.
        menu.Host.RunFor(0.3f);
        Assert.Equal(1f, smg._selectedPanel!.Transform.LocalScale.X, 3);
        Assert.Equal(0f, menu.Grid.WeaponItemList[2]._selectedPanel!.Transform.LocalScale.X, 3);

        menu.Tap(smg._equipButton!.GetComponent<Engine.UI.RectTransform>()!);
        Assert.True(MenuTestWorld.Weapons[1].isEquiped);
    }

    [Fact]
    public void First_level_equip_tutorial_equips_the_tapped_weapon_and_starts_the_game()
    {
        using var menu = new MenuTestWorld(level: 1, weapons: [(0, true, 0), (12, false, 0)]);
        // Marks the lesson as not yet done, so that it can be shown below.
        PlayerTutorialDataController.Data.IsCompleteSMGEquip = false;
        // A weapon tapped while the lesson is not on show only opens its buttons.
        menu.Grid.WeaponItemList[1].SingleItemButtonPressed();
        Assert.False(MenuTestWorld.Weapons[1].isEquiped);
        Assert.Equal("MainMenu", menu.World.Scenes.ActiveSceneName);

        MainMenuTutorialManager.Instance!.Initiliaze();
        Assert.True(MainMenuTutorialManager.IsShowing(MenuTutorialStep.SMGEquip));
        // The same call that only opened the buttons before now equips the weapon, records the
        // lesson as done and leads to the game scene, because the lesson is showing.
        menu.Grid.WeaponItemList[1].SingleItemButtonPressed();
        menu.Host.Step();
        Assert.True(MenuTestWorld.Weapons[1].isEquiped);
        Assert.True(PlayerTutorialDataController.GetTutorialData(TutorialType.SMGEquip));
        Assert.False(MainMenuTutorialManager.IsShowing(MenuTutorialStep.SMGEquip));
        Assert.Equal("GameScene", menu.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Upgrade_panel_figures_grow_once_more_than_the_level_and_show_the_next_gain()
    {
        using var menu = new MenuTestWorld(weapons: [(1, true, 0)]);
        var card = menu.Grid.WeaponItemList[0];
        card.SingleItemInfoButtonPressed();
        var panel = menu.Upgrade;
        Assert.True(panel._panelBg!.ActiveSelf);
        Assert.Equal("11.0   <color=#3EFF4A>+2.2", panel._damageText!.Text);
        // The stored level starts at 0 and the label shows one more.
        Assert.Equal("Lv.1", panel._itemLevelText!.Text);
        Assert.Equal("Equipped", panel._equipText!.Text);
        Assert.Equal("100", panel._upgradeCostText!.Text);
        Assert.Equal("200", panel._rangeText!.Text);
    }

    [Fact]
    public void Damage_over_time_is_appended_to_the_previous_text()
    {
        using var menu = new MenuTestWorld(weapons: [(0, true, 0)]);
        var item = menu.Grid.WeaponItemList[0].GameItemData!;
        // With Damage at zero the label's text is kept and the damage over time goes after it. At
        // level 0 the 3 shows as 3.3, a tenth more.
        item.ItemPowerData = new ItemPowerData { Damage = 0, DPSDamage = 3 };
        menu.Upgrade._damageText!.Text = "old";
        menu.Upgrade.UpdateUI();
        Assert.StartsWith("old + 3.3In 2 Sec", menu.Upgrade._damageText.Text);
    }

    [Fact]
    public void Upgrade_charges_the_price_and_downgrade_refunds_every_level_paid()
    {
        using var menu = new MenuTestWorld(gold: 650, weapons: [(0, true, 0)]);
        menu.Grid.WeaponItemList[0].SingleItemInfoButtonPressed();
        var panel = menu.Upgrade;
        Assert.True(menu.Grid.WeaponItemList[0]._upgradeIcon!.GameObject.ActiveSelf);
        panel.UpgradeWeaponButtonPressed();
        panel.UpgradeWeaponButtonPressed();
        panel.UpgradeWeaponButtonPressed();
        // The three upgrades cost 600 together, which leaves 50 of the 650.
        Assert.Equal(50f, MenuTestWorld.Gold);
        Assert.Equal(3, MenuTestWorld.Weapons[0].UpgradeLevel);
        Assert.Equal("Lv.4", menu.Grid.WeaponItemList[0]._itemLevelText!.Text);
        Assert.Equal("MAX", panel._upgradeCostText!.Text);
        Assert.False(menu.Grid.WeaponItemList[0]._upgradeIcon!.GameObject.ActiveSelf);

        // One call takes off all three levels and pays back the full 600.
        panel.DownGradeWeapon();
        Assert.Equal(650f, MenuTestWorld.Gold);
        Assert.Equal(0, MenuTestWorld.Weapons[0].UpgradeLevel);
        Assert.Equal("Lv.1", panel._itemLevelText!.Text);
        // The refund must reach the stored bank text too, not just the gold in memory.
        Assert.Contains("650", PlayerStoreManager.PlayerBankData, StringComparison.Ordinal);

        // At level 0 there is nothing to refund, so a repeated downgrade must not add gold.
        panel.DownGradeWeapon();
        Assert.Equal(650f, MenuTestWorld.Gold);
    }

    [Fact]
    public void Upgrade_without_enough_gold_does_nothing_and_at_the_top_the_button_plays_its_refusal()
    {
        // The second weapon is already at its top level with a stored level of 1, unlike the one
        // above that reaches 3.
        using var menu = new MenuTestWorld(gold: 50, weapons: [(0, true, 0), (2, false, 1)]);
        menu.Grid.WeaponItemList[0].SingleItemInfoButtonPressed();
        menu.Upgrade.UpgradeWeaponButtonPressed();
        Assert.Equal(50f, MenuTestWorld.Gold);
        Assert.Equal(0, MenuTestWorld.Weapons[0].UpgradeLevel);

        menu.Upgrade.ChangeWeapon(true);
        Assert.Same(menu.Grid.WeaponItemList[1], menu.Upgrade._singleItem);
        // Plenty of gold makes the level the only reason left for the refusal.
        PlayerBankDataController.Data.Gold = 10000;
        menu.Upgrade.UpgradeWeaponButtonPressed();
        Assert.Equal(1, MenuTestWorld.Weapons[1].UpgradeLevel);
        // The button is locked while its refusal plays and must be usable again within half a
        // second.
        Assert.False(menu.Upgrade._upgradeButton!.Interactable);
        menu.Host.RunFor(0.5f);
        Assert.True(menu.Upgrade._upgradeButton.Interactable);
    }

    /// <summary>
    /// Three weapons give indices 0 to 2: next from 2 leads to 0, and previous from 0 leads back to
    /// 2.
    /// </summary>
    [Fact]
    public void Browsing_wraps_round_at_both_ends()
    {
        using var menu = new MenuTestWorld(weapons: [(0, true, 0), (12, false, 0), (20, false, 0)]);
        var list = menu.Grid.WeaponItemList;
        list[2].SingleItemInfoButtonPressed();
        menu.Upgrade.ChangeWeapon(true);
        Assert.Equal(0, menu.Upgrade.Index);
        menu.Upgrade.ChangeWeapon(false);
        Assert.Equal(2, menu.Upgrade.Index);
        Assert.Equal("Rifle 0", menu.Upgrade._itemNameText!.Text);
    }

    [Fact]
    public void Equip_from_the_panel_keeps_the_label_when_the_change_is_refused()
    {
        using var menu = new MenuTestWorld(weapons: [(0, true, 0), (12, false, 0)]);
        menu.Grid.WeaponItemList[0].SingleItemInfoButtonPressed();
        // Weapon 0 is the only one equipped, so unequipping it is refused and the label must stay
        // as it was.
        menu.Upgrade.EquipButtonPressed();
        Assert.Equal("Equipped", menu.Upgrade._equipText!.Text);
        menu.Upgrade.ChangeWeapon(true);
        menu.Upgrade.EquipButtonPressed();
        Assert.Equal("Equipped", menu.Upgrade._equipText.Text);
        // The label reads the same after a refusal and after a success, so the weapon's own flag
        // proves that this press equipped it.
        Assert.True(MenuTestWorld.Weapons[1].isEquiped);
    }
}
