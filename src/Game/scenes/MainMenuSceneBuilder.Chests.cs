using Engine.Core;
using Kest.UI;

namespace Kest.Scenes;

public static partial class MainMenuSceneBuilder
{
    /// <summary>The three chest slots under the play button.</summary>
    static partial void AddChestParts(World world, MainMenuLayout layout) =>
        ChestMenuParts.AddChestRow(world, layout.ChestRow.Transform, 0f, layout.Manager);

    /// <summary>The character screen (tab 1): level, health, damage and the upgrade purchase.</summary>
    static partial void AddCharacterParts(World world, MainMenuLayout layout)
    {
        var screen = layout.CharacterScreen;
        var content = screen.Transform.Find(ContentName) ?? screen.Transform;
        var panel = screen.GameObject.GetComponent<CharacterUpgradePanelCanvas>() ?? screen.GameObject.AddComponent<CharacterUpgradePanelCanvas>();
        // The developer operations work on the menu's own weapon grid and merge panel.
        panel._itemPanelController ??= layout.Manager._itemPanelController;
        panel._mergePanelController ??= MergePanelController.Instance;
        ChestMenuParts.AddCharacterScreen(world, content, layout.Manager, panel, GameManager.DebugKeysEnabled, layout.Aspect);
    }
}
