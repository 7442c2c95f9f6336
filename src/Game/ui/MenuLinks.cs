using Engine.Core;

namespace Kest.UI;

/// <summary>
/// How the menu screens, and the bars and panels shown over a level, reach pieces built elsewhere, one typed seam per
/// answerer: the menu tutorial's mask (<see cref="Mask"/>) and the level's flow (<see cref="Level"/>). One per world;
/// each starts inert and goes back to inert when a scene is unloaded.
/// </summary>
public sealed class MenuLinks : WorldSystem
{
    /// <summary>The menu tutorial's mask (its <c>ActivateMask</c> and <c>StopTutorialAnimation</c>).</summary>
    public IMenuTutorialMask Mask { get; set; } = InertMenuTutorialMask.Instance;

    /// <summary>The level's completion notice and its started flag.</summary>
    public ILevelFlowCommands Level { get; set; } = InertLevelFlowCommands.Instance;

    protected override void SceneUnloaded()
    {
        Mask = InertMenuTutorialMask.Instance;
        Level = InertLevelFlowCommands.Instance;
    }
}
