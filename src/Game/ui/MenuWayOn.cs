using Engine.Core;
using Engine.UI;
using Kest.Managers;

namespace Kest.UI;

/// <summary>
/// What a player in the main menu can tap to go on, worked out from what a tap would really reach (the UI ray cast at
/// the centre of a button, so a button under an overlay, a spotlight or another canvas does not count). The way on is:
/// the chest-opening panel's button while that panel is open; with the tutorial spotlight up, a button inside its hole;
/// otherwise the play button, or the close button of a panel lying over it, or the home tab while another screen is in
/// front. No way on means the menu is locked.
/// For tests and tools: it searches the scene, so it is not for per-frame code.
/// </summary>
public static class MenuWayOn
{
    /// <summary>Name of the home panel's play button.</summary>
    public const string PlayButtonName = "PlayButton";

    /// <summary>Name of a panel's close button.</summary>
    public const string CloseButtonName = "Close";

    /// <summary>Whether a tap at the centre of <paramref name="button"/> reaches it and it would act on it.</summary>
    public static bool CanTap(World world, Button? button)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (button is null || button.IsDestroyed || !button.IsActiveAndEnabled || !button.Interactable) return false;
        if (button.GetComponent<RectTransform>() is not { } rt) return false;
        return world.GetSystem<UISystem>().Raycast(rt.ScreenRect.Center) is { } hit && hit.Transform.IsChildOf(button.Transform);
    }

    /// <summary>The button that leads on from the menu now, or null when nothing tappable does.</summary>
    public static Button? Find(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (RewardManager.Instance is { IsDestroyed: false, IsPanelOpen: true } rewards)
            return CanTap(world, rewards.RewardButton) ? rewards.RewardButton : null;

        var buttons = new List<Button>();
        world.FindObjectsOfType(buttons);
        if (TutorialMaskController.Instance is { IsDestroyed: false, MaskPanel: { ActiveInHierarchy: true } } mask)
        {
            if (mask.HoleMaskObject?.HoleScreenRect is not { } hole) return null;
            foreach (var b in buttons)
                if (b.GetComponent<RectTransform>() is { } rt && hole.Contains(rt.ScreenRect.Center) && CanTap(world, b))
                    return b;
            return null;
        }
        Button? close = null;
        foreach (var b in buttons)
        {
            if (b.GameObject.Name == PlayButtonName && CanTap(world, b)) return b;
            if (close is null && b.GameObject.Name == CloseButtonName && CanTap(world, b)) close = b;
        }
        if (close is not null) return close;
        // Another screen is in front: its tab bar leads home.
        if (BottomBarCanvas.Instance is { IsDestroyed: false } bar && bar.BottomBarButtonList.Count > BottomBarCanvas.HomeTabIndex
            && bar.BottomBarButtonList[BottomBarCanvas.HomeTabIndex] is { } home && CanTap(world, home))
            return home;
        return null;
    }

    /// <summary>Whether something tappable leads on from the menu (<see cref="Find"/> finds a button).</summary>
    public static bool CanGoOn(World world) => Find(world) is not null;
}
