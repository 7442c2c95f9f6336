using Engine.Core;
using Engine.UI;
using Kest.UI;

public sealed partial class CharacterUpgradePanelCanvas
{
    /// <summary>
    /// Puts the character screen (tab 1: level, health, damage and the upgrade purchase) into <paramref name="content"/>
    /// of the character <paramref name="canvas"/>, with this canvas controller on the canvas, and hooks the screen's
    /// filling into <paramref name="manager"/>'s start-up. With <paramref name="devOperations"/> the two developer
    /// operations get buttons; they work on the menu's own weapon grid and <paramref name="merge"/> panel.
    /// </summary>
    public static CharacterUpgradePanelCanvas Build(World world, RectTransform canvas, Transform content, UIManager manager,
        MergePanelController? merge, bool devOperations, MenuAspectLayout aspect)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(manager);
        var panel = canvas.GameObject.GetComponent<CharacterUpgradePanelCanvas>() ?? canvas.GameObject.AddComponent<CharacterUpgradePanelCanvas>();
        panel._itemPanelController ??= manager._itemPanelController;
        panel._mergePanelController ??= merge;
        ChestMenuParts.AddCharacterScreen(world, content, manager, panel, devOperations, aspect);
        return panel;
    }
}
