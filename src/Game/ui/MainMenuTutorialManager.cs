using Engine.UI;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Utils;

/// <summary>The menu's guided step on show, if any.</summary>
public enum MenuTutorialStep
{
    None,
    ChestOpen,
    SMGEquip,
    Merge,
}

/// <summary>
/// Picks the menu's guided step each time it is asked (at the end of the menu's start-up and whenever the
/// chest-opening panel closes): the first chest, then equipping the SMG, then, at level number 2, merging three
/// pistols. Each step's completion lives in the tutorial record, so a finished step never shows again.
/// <para>The spotlight blocks every touch outside its hole, so a step is only shown when the thing in the hole can
/// finish it: the chest step needs a chest that opens on a tap, the equip step an SMG (one is given when the step is
/// due and none is owned), the merge step three basic pistols (the missing ones are given). When no step is due the
/// spotlight is hidden, so the play button is always in reach.</para>
/// </summary>
public sealed class MainMenuTutorialManager : SceneSingleton<MainMenuTutorialManager>, IMenuStartStep
{
    /// <summary>Catalogue id of the basic pistol, the merge step's weapon.</summary>
    public const int BasicPistolId = 0;

    /// <summary>Where the chest step points: the chest row (the menu builder sets it), or none.</summary>
    public IChestTutorialTarget ChestTarget { get; set; } = InertChestTutorialTarget.Instance;

    /// <summary>The step whose spotlight is up; <see cref="MenuTutorialStep.None"/> while the spotlight is hidden.
    /// The tab bar and the weapon cards move the spotlight on only for the step on show.</summary>
    public MenuTutorialStep CurrentStep { get; private set; }

    /// <summary>Whether <paramref name="step"/>'s spotlight is up in the current menu.</summary>
    public static bool IsShowing(MenuTutorialStep step) => Instance is { IsDestroyed: false } m && m.CurrentStep == step;

    public void Initiliaze()
    {
        var mask = TutorialMaskController.Instance;
        CurrentStep = ChooseStep(mask);
        if (CurrentStep == MenuTutorialStep.None) mask?.StopTutorialAnimation();
    }

    void IMenuStartStep.RunAtMenuStart() => Initiliaze();

    /// <summary>Marks the step on show as over (its completing tap has happened) and hides the spotlight.</summary>
    public void FinishStep()
    {
        CurrentStep = MenuTutorialStep.None;
        TutorialMaskController.Instance?.StopTutorialAnimation();
    }

    private MenuTutorialStep ChooseStep(TutorialMaskController? mask)
    {
        if (!PlayerTutorialDataController.GetTutorialData(TutorialType.ChestOpen)
            && ChestTarget.GetFirstOpenableChestTransform() is { } chest && mask is not null)
        {
            mask.ActivateMask(chest, 1.3f);
            return MenuTutorialStep.ChestOpen;
        }
        int level = (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level);
        // The equip step can only be finished at level number 1 (a weapon tap there completes it): shown at any other
        // level, after the menu was left from the first level or with a tutorial record lost to damage, its spotlight
        // would never go away.
        if (level == 1 && !PlayerTutorialDataController.GetTutorialData(TutorialType.SMGEquip)
            && BottomBarCanvas.Instance?.GetFirstBottomButton() is { } weaponsTab && mask is not null
            && EnsureSmgOwned())
        {
            mask.ActivateMask(weaponsTab, 1f);
            return MenuTutorialStep.SMGEquip;
        }
        if (level == 2 && !PlayerTutorialDataController.GetTutorialData(TutorialType.Merge) && mask is not null
            && StartMergeStep(mask))
            return MenuTutorialStep.Merge;
        return MenuTutorialStep.None;
    }

    /// <summary>The equip step teaches the SMG; a player who has none yet (the first chest was opened after a lost
    /// first level, so it held no SMG) is given the basic one, saved at once, so the step can be finished.</summary>
    private static bool EnsureSmgOwned()
    {
        if (ItemPanelController.Instance is not { } grid) return false;
        if (grid.GetSMGRectTransform() is not null) return true;
        var smg = BasicItemOf(RewardType.SMG);
        if (smg is null) return false;
        PlayerInventoryDataController.AddItem(InventoryItemType.Weapon, smg, 0, true, true);
        // The weapon grid rebuilt on the update: the new card is what the tab's spotlight moves to.
        return grid.GetSMGRectTransform() is not null;
    }

    /// <summary>Opens the merge panel with the spotlight on the first basic pistol; false (nothing shown) when the
    /// panel or the pistols cannot be had.</summary>
    private static bool StartMergeStep(TutorialMaskController mask)
    {
        var merge = MergePanelController.Instance;
        if (merge is null) return false;
        int pistols = BasicPistolCount();
        if (pistols < 3 && GameDataManager.Instance is { GameItemData.Length: > 0 } catalogue)
        {
            var pistol = catalogue.GetGameItemData(BasicPistolId);
            for (int i = pistols; i < 3; i++)
                PlayerInventoryDataController.AddItem(InventoryItemType.Weapon, pistol, 0, false, false);
            PlayerInventoryDataController.SaveData();
            PlayerInventoryDataController.UpdateData(InventoryItemType.Weapon);
        }
        if (merge.GetPistol(3) is null || merge.GetPistol(1) is not { } first) return false;

        if (BottomBarCanvas.Instance is { } bar && bar.BottomBarButtonList.Count > 1 && bar.BottomBarButtonList[1] is { } tab)
            bar.SetTabActiveButton(tab);
        if (UIManager.Instance is { } ui) ui.ActivateCanvas(ui._characterUpgradePanelCanvas);
        merge.ActivateMergePanel();
        mask.ActivateMask(first, 1f);
        return true;
    }

    /// <summary>How many basic pistols the player owns (any upgrade level: all have rank 0 and can be merged).</summary>
    public static int BasicPistolCount()
    {
        int count = 0;
        foreach (var weapon in PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon))
            if (weapon.ItemId == BasicPistolId) count++;
        return count;
    }

    /// <summary>The rank-0 catalogue item of a weapon kind, or none.</summary>
    private static GameItemData? BasicItemOf(RewardType kind)
    {
        if (GameDataManager.Instance is not { } catalogue) return null;
        foreach (var item in catalogue.GameItemData)
            if (item.RewardType == kind && item.Level == 0) return item;
        return null;
    }
}
