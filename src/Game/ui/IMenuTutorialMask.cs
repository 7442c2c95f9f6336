using Engine.UI;

namespace Kest.UI;

/// <summary>
/// The menu tutorial's mask as the menu screens move it. Answered in "MainMenu" by <see cref="TutorialMaskController"/>;
/// <see cref="InertMenuTutorialMask"/> otherwise.
/// </summary>
public interface IMenuTutorialMask
{
    /// <summary>Puts the mask's hole on a rectangle, grown by a factor (nothing changes for no rectangle).</summary>
    void ActivateMask(RectTransform? maskObject, float scaleIndex);

    /// <summary>Hides the mask.</summary>
    void StopTutorialAnimation();
}

/// <summary>No mask.</summary>
public sealed class InertMenuTutorialMask : IMenuTutorialMask
{
    public static readonly InertMenuTutorialMask Instance = new();

    private InertMenuTutorialMask() { }

    public void ActivateMask(RectTransform? maskObject, float scaleIndex) { }
    public void StopTutorialAnimation() { }
}
