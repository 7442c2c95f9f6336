using Engine.Core;
using Engine.UI;
using Kest.UI;

public sealed partial class TutorialMaskController
{
    /// <summary>
    /// Builds the mask over the whole of <paramref name="canvas"/> (a dark panel named "MaskPanel" with one hole, hidden
    /// until a step shows it) with the controller on the canvas's object, and sets the controller's parts.
    /// </summary>
    public static TutorialMaskController Build(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = canvas.RectTransform.CreateChild("MaskPanel");
        panel.Stretch();
        var hole = panel.GameObject.AddComponent<HoleMask>();
        hole.Color = Theme.Overlay;
        panel.GameObject.SetActive(false);

        var mask = canvas.GameObject.AddComponent<TutorialMaskController>();
        mask.MaskPanel = panel.GameObject;
        mask.HoleMaskObject = hole;
        return mask;
    }
}
