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
        CharacterUpgradePanelCanvas.Build(world, screen, screen.Transform.Find(ContentName) ?? screen.Transform, layout.Manager,
            MergePanelController.Instance, GameManager.DebugKeysEnabled, layout.Aspect);
    }
}
