using Engine.Core;
using Engine.UI;
using Kest.Utils;

/// <summary>
/// The main menu's spotlight: one dark overlay with a hole fitted to a UI rectangle. A later
/// <see cref="ActivateMask"/> moves the same hole to a new target; the overlay stays until a step hides it or the scene
/// changes.
/// </summary>
public sealed partial class TutorialMaskController : SceneSingleton<TutorialMaskController>, Kest.UI.IMenuTutorialMask
{
    public GameObject? MaskPanel;
    public HoleMask? HoleMaskObject;
    public Image? FadeBg;
    public RectTransform? _tutorialHand;

    /// <summary>Shows the overlay with its hole on <paramref name="maskObject"/>, which is first resized to its current
    /// size times <paramref name="scaleIndex"/>. A missing target changes nothing.</summary>
    public void ActivateMask(RectTransform? maskObject, float scaleIndex)
    {
        if (maskObject is null || maskObject.IsDestroyed) return;
        MaskPanel?.SetActive(true);
        // The size grows by the factor; a target stretched between its anchors (a card in an equip slot) has a size
        // delta relative to them, so the growth is added to it rather than the whole size written over it (which
        // would make a scale of 1 double the card).
        var size = maskObject.Size;
        maskObject.SizeDelta += size * (scaleIndex - 1f);
        HoleMaskObject?.FitTo(maskObject);
    }

    public void StopTutorialAnimation() => MaskPanel?.SetActive(false);
}
