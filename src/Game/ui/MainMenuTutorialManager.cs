using Engine.UI;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Utils;

/// <summary>
/// Picks the menu's guided step each time it is asked (at the end of the menu's start-up and whenever the
/// chest-opening panel closes): the first chest, then equipping the SMG, then, at level number 2, merging three
/// pistols. Each step's completion lives in the tutorial record, so a finished step never shows again.
/// </summary>
public sealed class MainMenuTutorialManager : SceneSingleton<MainMenuTutorialManager>
{
    /// <summary>The first chest slot's rectangle, making a chest first when the row has none (the chest row's
    /// <c>GetFirstChestTransform</c>; the menu builder points it there).</summary>
    public Func<RectTransform?> FirstChestTransform { get; set; } = static () => null;

    public void Initiliaze()
    {
        var mask = TutorialMaskController.Instance;
        if (!PlayerTutorialDataController.GetTutorialData(TutorialType.ChestOpen))
        {
            mask?.ActivateMask(FirstChestTransform(), 1.3f);
            return;
        }
        int level = (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level);
        // The equip step can only be finished at level number 1 (a weapon tap there completes it): shown at any other
        // level, after the menu was left from the first level or with a tutorial record lost to damage, its spotlight
        // would never go away and would hold the whole menu.
        if (!PlayerTutorialDataController.GetTutorialData(TutorialType.SMGEquip))
        {
            if (level == 1) mask?.ActivateMask(BottomBarCanvas.Instance?.GetFirstBottomButton(), 1f);
            return;
        }
        if (level == 2
            && !PlayerTutorialDataController.GetTutorialData(TutorialType.Merge))
            StartMergeStep(mask);
    }

    private static void StartMergeStep(TutorialMaskController? mask)
    {
        var merge = MergePanelController.Instance;
        if (merge is null) return;
        if (merge.SingleItemList.Count <= 3 && GameDataManager.Instance is { GameItemData.Length: > 0 } catalogue)
        {
            var pistol = catalogue.GameItemData[0];
            for (int i = 0; i < 3; i++)
                PlayerInventoryDataController.AddItem(InventoryItemType.Weapon, pistol, 0, false, false);
            PlayerInventoryDataController.SaveData();
            PlayerInventoryDataController.UpdateData(InventoryItemType.Weapon);
        }

        if (BottomBarCanvas.Instance is { } bar && bar.BottomBarButtonList.Count > 1 && bar.BottomBarButtonList[1] is { } tab)
            bar.SetTabActiveButton(tab);
        if (UIManager.Instance is { } ui) ui.ActivateCanvas(ui._characterUpgradePanelCanvas);
        merge.ActivateMergePanel();
        mask?.ActivateMask(merge.GetPistol(1), 1f);
    }
}
