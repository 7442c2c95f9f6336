using Engine.UI;

namespace Kest.UI;

/// <summary>
/// Calls from the menu screens into the menu tutorial's mask, which is built elsewhere.
/// The scene builders point these at the real operations; until then each call is a safe no-op.
/// </summary>
public static class MenuLinks
{
    /// <summary>Puts the tutorial mask's hole on a rectangle, grown by a factor (the tutorial's <c>ActivateMask</c>).</summary>
    public static Action<RectTransform?, float>? ActivateMask;

    /// <summary>Hides the tutorial mask (the tutorial's <c>StopTutorialAnimation</c>).</summary>
    public static Action? StopTutorialAnimation;

    internal static void ResetStatics()
    {
        ActivateMask = null;
        StopTutorialAnimation = null;
    }
}
