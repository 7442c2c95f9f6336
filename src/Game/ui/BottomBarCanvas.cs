using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Kest.Data;
using Kest.Enums;
using Kest.UI;
using Kest.Utils;

/// <summary>
/// The row of tab buttons at the bottom of the menu. The selected tab grows to 1.05; the others snap back to 1, and the
/// row's size fitter is switched on and off over a few frames so the row lays itself out again around the new sizes.
/// Tab 0 leads to the weapon grid, tab 1 to the character screen and tab 2 home.
/// </summary>
public sealed partial class BottomBarCanvas : SceneSingleton<BottomBarCanvas>
{
    /// <summary>The tab that brings the home panel (with the play button) to the front.</summary>
    public const int HomeTabIndex = 2;

    public List<DravoButton> BottomBarButtonList = new();
    public GameObject? ButtonsParentGo;
    public Routine? TabRoutine;
    public Label? text;

    public void Initialize()
    {
    }

    /// <summary>Brings this bar's canvas to the front (tab wiring).</summary>
    public void ActivatePanel() => UIManager.ActivatePanelOf(this);

    /// <summary>Marks <paramref name="button"/> as the selected tab.</summary>
    public void SetTabActiveButton(DravoButton button)
    {
        for (int i = 0; i < BottomBarButtonList.Count; i++)
        {
            var tab = BottomBarButtonList[i];
            if (tab is null) continue;
            // A grow still running from a quick earlier selection must not outlast the snap back.
            tab.Transform.KillTweens();
            if (ReferenceEquals(tab, button))
            {
                tab.Transform.ScaleTo(1.05f, 0.1f);
                if (i == 0 && MainMenuTutorialManager.IsShowing(MenuTutorialStep.SMGEquip)
                    && !PlayerTutorialDataController.GetTutorialData(TutorialType.SMGEquip))
                    World!.GetSystem<MenuLinks>().Mask.ActivateMask(ItemPanelController.Instance?.GetSMGRectTransform(), 1f);
            }
            else
            {
                tab.Transform.LocalScale = Vector3.One;
            }
        }
        TabRoutine?.Stop();
        TabRoutine = StartCoroutine(ResetLeaderboardContentSizeFitter());
    }

    /// <summary>The rectangle of the first tab (the tutorial masks it).</summary>
    public RectTransform? GetFirstBottomButton() =>
        BottomBarButtonList.Count > 0 ? BottomBarButtonList[0]?.GetComponent<RectTransform>() : null;

    private IEnumerator ResetLeaderboardContentSizeFitter()
    {
        yield return WaitForEndOfFrame.Instance;
        var fitter = ButtonsParentGo?.GetComponent<ContentSizeFitter>();
        for (int i = 0; i < 6; i++)
        {
            if (fitter is not null) fitter.Enabled = i % 2 == 0;
            yield return WaitForEndOfFrame.Instance;
        }
        if (fitter is not null) fitter.Enabled = true;
        TabRoutine = null;
    }
}
