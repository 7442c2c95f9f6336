/*
 * Exercises the main menu's outer frame on a headless host: home header, canvas order, start-up,
 * bank labels, bottom tabs, tutorial mask and play button. Each test builds a MenuTestWorld, whose
 * constructor writes the save records, loads the menu scene and runs one frame, and then reaches
 * the controllers through their static Instance properties. A record changed after that point
 * shows only once the matching update or Initiliaze call is made. Disposing the world resets the
 * shared statics, hence the using on every menu.
 */
using Engine.UI;
using Kest.Data;
using Kest.Enums;
using Kest.UI;
using Xunit;

namespace Game.Tests.Menu;

public sealed class MenuShellTests
{
    // The test catalogue has "Meadow" for levels 0 to 7 and "Canyon" for 8 to 11; six pips show an area in runs of six.
    [Theory]
    [InlineData(0, 6, 1, 0)]
    [InlineData(5, 6, 6, 0)]
    [InlineData(7, 2, 2, 0)]
    [InlineData(8, 4, 1, 1)]
    [InlineData(11, 4, 4, 1)]
    public void Home_header_shows_one_pip_per_level_of_the_area_and_the_area_marker(int level, int pips, int lit, int marker)
    {
        using var menu = new MenuTestWorld(level);
        var home = UIManager.Instance!._basePanelCanvas!;
        // A pip's parent tells whether its place is shown, while the pip itself tells whether it
        // is lit. Level 7 is in Meadow's second run, which holds only levels 6 and 7, so two
        // places show and both are lit; level 8 starts Canyon with four places and one lit.
        Assert.Equal(pips, home._progressBar.Count(p => p.Transform.Parent!.GameObject.ActiveSelf));
        Assert.Equal(lit, home._progressBar.Count(p => p.GameObject.ActiveInHierarchy));
        Assert.Equal($"Level {level}", home._levelText!.Text);
        // Comparing the whole sequence also proves that the other two markers are off.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == marker), home._levelArea.Select(m => m.GameObject.ActiveSelf));
        Assert.All(home._bossMarks, b => Assert.False(b.GameObject.ActiveSelf));
    }

    [Fact]
    public void Bringing_a_canvas_forward_makes_it_the_only_touchable_one_and_an_unlisted_one_leaves_none()
    {
        using var menu = new MenuTestWorld();
        var manager = UIManager.Instance!;
        var weapons = manager.CanvasPanels[1];
        // Activated twice on purpose: the order must stay at 1 and not climb with repeated calls.
        manager.ActivateCanvas(weapons);
        manager.ActivateCanvas(weapons);
        Assert.All(manager.CanvasPanels, c => Assert.Equal(ReferenceEquals(c, weapons) ? 1 : 0, c.SortingOrder));
        Assert.All(manager.CanvasPanels, c => Assert.Equal(ReferenceEquals(c, weapons), c.ReceivesTouches));

        // This canvas is not in CanvasPanels, so bringing it forward must also take the order and
        // the touches from the weapons canvas raised above.
        var stray = menu.World.CreateObject("Stray").AddComponent<Canvas>();
        manager.ActivateCanvas(stray);
        Assert.All(manager.CanvasPanels, c => Assert.False(c.ReceivesTouches));
        Assert.All(manager.CanvasPanels, c => Assert.Equal(0, c.SortingOrder));
    }

    [Fact]
    public void The_menu_start_up_runs_the_chest_row_the_character_screen_and_the_tutorial_once_each()
    {
        using var menu = new MenuTestWorld();
        var manager = UIManager.Instance!;
        Assert.Same(PlayerChestController.Instance, manager.ChestSlots);
        Assert.Same(CharacterUpgradeController.Instance, manager.CharacterScreen);
        Assert.Same(MainMenuTutorialManager.Instance, manager.MenuTutorial);
        // An exact count, so slots appended by a second run would fail here.
        Assert.Equal(3, PlayerChestController.Instance!.ChestUIObjects.Count);
        Assert.NotNull(CharacterUpgradeController.Instance!.CharacterLevelData);
        // No step is due because MenuTestWorld marks the chest, equip and merge tutorials complete
        // before the menu is built.
        Assert.Equal(MenuTutorialStep.None, MainMenuTutorialManager.Instance!.CurrentStep);
    }

    [Fact]
    public void Bank_labels_follow_their_own_currency_and_refresh_on_all()
    {
        using var menu = new MenuTestWorld(gold: 1250);
        var top = TopCanvas.Instance!;
        Assert.Equal("1250", top.Gold!.ValueText!.Text);

        // Writing the fields directly refreshes no label. The potion balance is held in Diamond,
        // so updating PlayerPotion shows 3 while the gold label keeps its old 1250 until All is
        // sent.
        PlayerBankDataController.Data.Gold = 12.5f;
        PlayerBankDataController.Data.Diamond = 3;
        PlayerBankDataController.UpdateData(RewardType.PlayerPotion);
        Assert.Equal("1250", top.Gold.ValueText.Text);
        Assert.Equal("3", top.Potion!.ValueText!.Text);

        PlayerBankDataController.UpdateData(RewardType.All);
        // Formatted with the current culture, since the decimal separator may be a comma.
        Assert.Equal(12.5f.ToString(System.Globalization.CultureInfo.CurrentCulture), top.Gold.ValueText.Text);
    }

    [Fact]
    public void Tabs_bring_their_screen_forward_and_quick_selections_leave_one_layout_routine_and_the_fitter_on()
    {
        using var menu = new MenuTestWorld();
        var bar = BottomBarCanvas.Instance!;
        var manager = UIManager.Instance!;
        // Button and canvas indexes differ: button 0 opens canvas 1.
        menu.Tap(bar.BottomBarButtonList[0].GetComponent<RectTransform>()!);
        Assert.Equal(1, manager.CanvasPanels[1].SortingOrder);
        Assert.Equal("WeaponsCanvas", manager.CanvasPanels[1].GameObject.Name);

        // No frame runs between the two selections, so the second arrives while the first layout
        // routine is still running and has to stop it.
        bar.SetTabActiveButton(bar.BottomBarButtonList[1]);
        var first = bar.TabRoutine;
        bar.SetTabActiveButton(bar.BottomBarButtonList[3]);
        Assert.NotSame(first, bar.TabRoutine);
        Assert.False(first!.IsRunning);
        // Gives the remaining routine time to finish before the fitter and the final scales are
        // read.
        menu.Host.RunFor(0.5f);
        Assert.True(bar.ButtonsParentGo!.GetComponent<ContentSizeFitter>()!.Enabled);
        Assert.True(Math.Abs(bar.BottomBarButtonList[3].Transform.LocalScale.X - 1.05f) < 1e-3, $"scale {bar.BottomBarButtonList[3].Transform.LocalScale}");
        Assert.Equal(1f, bar.BottomBarButtonList[1].Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_on_the_weapons_tab_opens_the_weapons_screen()
    {
        using var menu = new MenuTestWorld();
        var manager = UIManager.Instance!;
        Assert.Equal("WeaponsCanvas", manager.CanvasPanels[1].GameObject.Name);
        // Guards the test: the canvas must not be in front yet, or the last assertion would prove
        // nothing.
        Assert.NotEqual(1, manager.CanvasPanels[1].SortingOrder);
        menu.QuickTap(BottomBarCanvas.Instance!.BottomBarButtonList[0].GetComponent<RectTransform>()!);
        menu.Host.Step();
        Assert.Equal(1, manager.CanvasPanels[1].SortingOrder);
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(3, false, false)] // the equip step is not on show away from level number 1
    [InlineData(1, true, false)]
    public void Tab_zero_moves_the_tutorial_mask_to_the_smg_only_while_the_equip_step_is_on_show(int level, bool equipDone, bool masked)
    {
        using var menu = new MenuTestWorld(level: level, weapons: [(0, true, 0), (12, false, 0)]);
        // The constructor marked this step complete, so the flag is set here and Initiliaze is run
        // again to choose the step afresh.
        PlayerTutorialDataController.Data.IsCompleteSMGEquip = equipDone;
        MainMenuTutorialManager.Instance!.Initiliaze();
        // Placed after Initiliaze so that the recorded targets come from the tab selection below.
        var mask = RecordingMenuMask.Over(menu.World);
        var bar = BottomBarCanvas.Instance!;
        bar.SetTabActiveButton(bar.BottomBarButtonList[0]);
        Assert.Equal(masked, mask.Targets.Count > 0);
        if (masked) Assert.Same(menu.Grid.GetSMGRectTransform(), Assert.Single(mask.Targets));
    }

    [Fact]
    public void Two_menus_in_one_process_each_move_their_own_tutorial_mask()
    {
        (int, bool, int)[] weapons = [(0, true, 0), (12, false, 0)];
        using var first = new MenuTestWorld(level: 1, weapons: weapons);
        var firstMask = TutorialMaskController.Instance!;
        // Read before the second menu exists, because Grid goes through a static Instance that
        // follows the current world.
        var firstSmg = first.Grid.GetSMGRectTransform();
        using var second = new MenuTestWorld(level: 1, weapons: weapons);
        var secondMask = TutorialMaskController.Instance!;
        Assert.NotSame(firstMask, secondMask);

        // The equip step shows in the first menu (each menu has its own save); its weapons tab is tapped there.
        first.World.MakeCurrent();
        // With the first world current again, the static data and instances below are the first
        // menu's.
        PlayerTutorialDataController.Data.IsCompleteSMGEquip = false;
        MainMenuTutorialManager.Instance!.Initiliaze();
        Assert.True(MainMenuTutorialManager.IsShowing(MenuTutorialStep.SMGEquip));
        first.Tap(BottomBarCanvas.Instance!.BottomBarButtonList[0].GetComponent<RectTransform>()!);

        // The spotlight moved to the first menu's SMG; the second menu's mask was never touched.
        Assert.True(firstMask.MaskPanel!.ActiveSelf);
        Assert.Same(firstSmg, firstMask.HoleMaskObject!.Target);
        Assert.False(secondMask.MaskPanel!.ActiveSelf);
    }

    [Fact]
    public void Play_button_starts_the_game_scene_even_without_network()
    {
        using var menu = new MenuTestWorld();
        menu.World.Input.InternetReachable = false;
        var play = menu.Layout.HomePanel.Transform.Find("PlayButton")!.GameObject.GetComponent<RectTransform>()!;
        menu.Tap(play);
        // The scene is registered with an empty builder, so its name is what can be checked, right
        // after the tap's two frames.
        Assert.Equal("GameScene", menu.World.Scenes.ActiveSceneName);
    }
}
