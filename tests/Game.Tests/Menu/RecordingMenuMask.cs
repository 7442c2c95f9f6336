using Engine.Core;
using Engine.UI;
using Kest.UI;

namespace Game.Tests.Menu;

/// <summary>
/// Sits between the menu screens and the menu's real tutorial mask: records every rectangle a screen asks the hole to
/// move to, and passes each call on.
/// </summary>
internal sealed class RecordingMenuMask(IMenuTutorialMask real) : IMenuTutorialMask
{
    public readonly List<RectTransform?> Targets = new();

    /// <summary>Puts a recorder in front of the mask the world's menu links answer with now.</summary>
    public static RecordingMenuMask Over(World world)
    {
        var links = world.GetSystem<MenuLinks>();
        var recorder = new RecordingMenuMask(links.Mask);
        links.Mask = recorder;
        return recorder;
    }

    public void ActivateMask(RectTransform? maskObject, float scaleIndex)
    {
        Targets.Add(maskObject);
        real.ActivateMask(maskObject, scaleIndex);
    }

    public void StopTutorialAnimation() => real.StopTutorialAnimation();
}
