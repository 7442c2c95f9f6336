using Engine.UI;

namespace Kest.UI;

/// <summary>
/// Calls from the menu screens into pieces that are built elsewhere: the menu tutorial's mask and the level's managers.
/// The scene builders point these at the real operations; until then each call is a safe no-op.
/// </summary>
public static class MenuLinks
{
    /// <summary>Puts the tutorial mask's hole on a rectangle, grown by a factor (the tutorial's <c>ActivateMask</c>).</summary>
    public static Action<RectTransform?, float>? ActivateMask;

    /// <summary>Hides the tutorial mask (the tutorial's <c>StopTutorialAnimation</c>).</summary>
    public static Action? StopTutorialAnimation;

    /// <summary>Raises the level's completion notice (the level-skip control of the top bar).</summary>
    public static Action? RaiseLevelCompleted;

    /// <summary>Marks the game as not started (before a replay).</summary>
    public static Action? ClearGameStarted;

    internal static void ResetStatics()
    {
        ActivateMask = null;
        StopTutorialAnimation = null;
        RaiseLevelCompleted = null;
        ClearGameStarted = null;
    }
}
