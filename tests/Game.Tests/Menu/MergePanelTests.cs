/*
 * Presses the merge panel's cards and merge button in a small menu world built from a list of
 * weapons, then reads what the panel shows and what the player owns. The presses call the card and
 * button handlers directly, so no pointer or hit test is involved. The weapon list changes at the
 * press, while the screens rebuild later, so the tests advance the host's clock to see the second
 * half. Each test builds its own world and disposes it at the end.
 */
using Kest.Data;
using Kest.Enums;
using Xunit;

namespace Game.Tests.Menu;

public sealed class MergePanelTests
{
    /// <summary>
    /// Item 20 is passed third, yet the tests find it as the panel's last card, behind the three
    /// pistols.
    /// </summary>
    private static MenuTestWorld ThreePistolsAndARifle() =>
        new(weapons: [(0, true, 0), (0, false, 2), (20, false, 0), (0, false, 1)]);

    [Fact]
    public void Three_pistols_merge_into_the_next_rank_at_once_and_the_screens_rebuild_after_the_animation()
    {
        using var menu = ThreePistolsAndARifle();
        var merge = menu.Merge;
        // Copied to a list before the presses, so the loop walks three fixed cards whatever the
        // panel does to its own list.
        var pistols = merge.SingleItemList.Where(s => s.ItemData!.ItemId == 0).ToList();
        Assert.Equal(4, merge.SingleItemList.Count);
        Assert.Equal(20, merge.SingleItemList[^1].ItemData!.ItemId);
        foreach (var p in pistols) p.SingleItemButtonPressed();
        Assert.Equal(3, merge.MergeItems.Count);
        Assert.NotNull(merge.SingleMergeItem);
        Assert.Equal("Pistol 1", merge.SingleMergeItem!.GameItemData!.Name);
        Assert.True(merge._mergeButton!.RaycastTarget);

        int rebuilds = 0;
        // Subscribed before the press, so a rebuild raised by the press itself would be counted
        // too.
        PlayerInventoryDataController.OnInventoryDataUpdated += _ => rebuilds++;
        merge.MergeButtonPressed();
        // Four weapons less three used up plus one result leaves two, before any time has run.
        Assert.Equal(2, MenuTestWorld.Weapons.Count);
        // The first pistol was equipped: the result takes its slot and its place, so the player keeps a weapon on.
        var result = MenuTestWorld.Weapons[0];
        Assert.Equal((1, 0, true, 0), (result.ItemId, result.UpgradeLevel, result.isEquiped, result.GameplayInventoryId));
        Assert.Equal(20, MenuTestWorld.Weapons[1].ItemId);
        Assert.False(merge._mergeDravoButton!.Interactable);
        // A second press while the animation plays must not merge again: the count stays at 2.
        merge.MergeButtonPressed();
        Assert.Equal(2, MenuTestWorld.Weapons.Count);

        // The two waits bracket the rebuild: none by 3.0 s, exactly one by 3.2 s.
        menu.Host.RunFor(3.0f);
        Assert.Equal(0, rebuilds);
        menu.Host.RunFor(0.2f);
        Assert.Equal(1, rebuilds);
        Assert.Equal(2, merge.SingleItemList.Count);
        Assert.Equal(2, menu.Grid.WeaponItemList.Count);
        Assert.Empty(merge.MergeItems);
        Assert.True(merge._mergeDravoButton.Interactable);
        Assert.False(merge._mergeButton.RaycastTarget);
    }

    [Fact]
    public void A_different_weapon_is_not_added_and_the_merge_button_stays_dark()
    {
        using var menu = ThreePistolsAndARifle();
        var merge = menu.Merge;
        var list = merge.SingleItemList;
        list[0].SingleItemButtonPressed();
        list[1].SingleItemButtonPressed();
        list[3].SingleItemButtonPressed();
        Assert.Equal(2, merge.MergeItems.Count);
        Assert.False(list[3].IsMergeInventory);
        Assert.Null(merge.SingleMergeItem);
        Assert.False(merge._mergeButton!.RaycastTarget);
        // The handler runs even though the button takes no touches, so it has to refuse two picks
        // on its own.
        merge.MergeButtonPressed();
        Assert.Equal(4, MenuTestWorld.Weapons.Count);
    }

    [Fact]
    public void A_top_rank_weapon_is_refused_with_the_max_level_message_for_half_a_second()
    {
        using var menu = new MenuTestWorld(weapons: [(0, true, 0), (22, false, 0)]);
        var merge = menu.Merge;
        var rifle = merge.SingleItemList.Single(s => s.ItemData!.ItemId == 22);
        rifle.SingleItemButtonPressed();
        Assert.Empty(merge.MergeItems);
        Assert.True(merge._maxLevelText!.GameObject.ActiveSelf);
        // Still shown at 0.45 s and gone by 0.55 s, which brackets the half second.
        menu.Host.RunFor(0.45f);
        Assert.True(merge._maxLevelText.GameObject.ActiveSelf);
        menu.Host.RunFor(0.1f);
        Assert.False(merge._maxLevelText.GameObject.ActiveSelf);
    }

    [Fact]
    public void Deselecting_keeps_the_preview_but_the_merge_waits_for_a_third_pick_and_spacers_follow_the_grid()
    {
        using var menu = new MenuTestWorld(weapons: [(0, true, 0), (0, false, 0), (0, false, 0), (12, false, 0), (12, false, 0), (20, false, 0)]);
        var merge = menu.Merge;
        // Unpicked cards plus active spacers make a multiple of four: 6 + 2 here, 3 + 1 after
        // three picks.
        Assert.Equal(2, MenuTestWorld.ActiveCount(merge.EmptyObject));
        var pistols = merge.SingleItemList.Take(3).ToList();
        foreach (var p in pistols) p.SingleItemButtonPressed();
        Assert.Equal(1, MenuTestWorld.ActiveCount(merge.EmptyObject));
        // Pressing a picked card again takes it back out, so the picks drop from 3 to 2.
        pistols[1].SingleItemButtonPressed();
        Assert.Equal(2, merge.MergeItems.Count);
        Assert.NotNull(merge.SingleMergeItem);
        merge.MergeButtonPressed();
        Assert.Equal(6, MenuTestWorld.Weapons.Count);
        pistols[1].SingleItemButtonPressed();
        merge.MergeButtonPressed();
        Assert.Equal(4, MenuTestWorld.Weapons.Count);
    }

    [Fact]
    public void The_merge_tutorial_at_level_two_walks_the_mask_over_the_pistols_to_the_button_and_completes()
    {
        using var menu = new MenuTestWorld(level: 2, weapons: [(0, true, 0), (0, false, 0), (0, false, 0)]);
        // Cleared before the manager starts, so that the start finds the merge lesson still open.
        PlayerTutorialDataController.Data.IsCompleteMerge = false;
        // The step is on show (the menu's start-up asks for it); the cards move its hole only then.
        MainMenuTutorialManager.Instance!.Initiliaze();
        Assert.True(MainMenuTutorialManager.IsShowing(MenuTutorialStep.Merge));
        // Where the spotlight's hole sits after each pick.
        var mask = TutorialMaskController.Instance!;
        var targets = new List<Engine.UI.RectTransform?>();
        var merge = menu.Merge;
        var pistols = merge.SingleItemList.ToList();
        foreach (var p in pistols)
        {
            p.SingleItemButtonPressed();
            // A hidden mask is recorded as null, so a target left over from an earlier pick can't
            // pass for a live one.
            targets.Add(mask.MaskPanel!.ActiveSelf ? mask.HoleMaskObject!.Target : null);
        }
        Assert.Equal([pistols[1].RectTransform, pistols[2].RectTransform, merge.GetMergeButton()], targets);
        merge.MergeButtonPressed();
        Assert.True(PlayerTutorialDataController.GetTutorialData(TutorialType.Merge));
        Assert.False(mask.MaskPanel!.ActiveSelf);

        // Once the lesson is over, picking pistols for another merge never brings the spotlight back.
        var hole = mask.HoleMaskObject!.Target;
        // Runs past the animation, so the loop below presses the rebuilt cards.
        menu.Host.RunFor(3.2f);
        foreach (var p in merge.SingleItemList) p.SingleItemButtonPressed();
        Assert.False(mask.MaskPanel.ActiveSelf);
        Assert.Same(hole, mask.HoleMaskObject.Target);
    }
}
