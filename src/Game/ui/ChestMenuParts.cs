using Engine.Core;
using Kest.Enums;
using Kest.Managers;

namespace Kest.UI;

/// <summary>
/// Puts the chest row and the character screen into the main menu and hooks them into its start-up: the chest slots
/// are built and the character screen filled when <see cref="UIManager"/> initialises, in that order. Also makes sure
/// the reward manager's chest-opening panel exists (it is kept with the manager across scenes).
/// </summary>
public static class ChestMenuParts
{
    /// <summary>Adds the chest row under <paramref name="home"/> (<paramref name="top"/> units from its top edge).</summary>
    public static PlayerChestController AddChestRow(World world, Transform home, float top, UIManager? ui)
    {
        ArgumentNullException.ThrowIfNull(world);
        var chests = ChestScreen.Build(home, top);
        if (RewardManager.Instance is { } rewards) rewards.EnsurePresentation();
        if (ui is not null) ui.ChestSlots = chests;
        return chests;
    }

    /// <summary>
    /// Adds the character screen under <paramref name="screen"/> and hooks its filling into the menu's start-up; a
    /// purchase's coins fly from the top bar's gold icon. With <paramref name="devOperations"/> the two developer
    /// operations of the character canvas get buttons; with <paramref name="aspect"/> the screen turns into its wide
    /// arrangement on a wide window.
    /// </summary>
    public static CharacterUpgradeController AddCharacterScreen(World world, Transform screen, UIManager? ui,
        CharacterUpgradePanelCanvas? panel = null, bool devOperations = false, MenuAspectLayout? aspect = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var coinStart = TopCanvas.Instance?.Gold?.Icon?.Transform ?? TopCanvas.Instance?.Gold?.Transform;
        var controller = CharacterScreen.Build(screen, coinStart, aspect);
        if (ui is not null) ui.CharacterScreen = controller;
        if (devOperations && panel is not null) AddDevButtons(screen, panel);
        return controller;
    }

    private static void AddDevButtons(Transform screen, CharacterUpgradePanelCanvas panel)
    {
        var a = Widgets.Place(screen, "DevA", new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(90, 90), new System.Numerics.Vector2(120, 80), Widgets.Center);
        Widgets.Button<DravoButton>(a, Theme.NavyLight, "A", 40f, look: ButtonLook.Pill, foot: Theme.Navy).InMenu(ButtonSuccessEffectType.Basic).OnClick.AddListener(panel.A);
        var b = Widgets.Place(screen, "DevB", new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(230, 90), new System.Numerics.Vector2(120, 80), Widgets.Center);
        Widgets.Button<DravoButton>(b, Theme.NavyLight, "B", 40f, look: ButtonLook.Pill, foot: Theme.Navy).InMenu(ButtonSuccessEffectType.Basic).OnClick.AddListener(panel.B);
    }
}
