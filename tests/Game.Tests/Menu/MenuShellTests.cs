using Engine.UI;
using Kest.Data;
using Kest.Enums;
using Kest.UI;
using Xunit;

namespace Game.Tests.Menu;

[Collection("Statics")]
public sealed class MenuShellTests
{
    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 6)]
    [InlineData(2, 1)]
    [InlineData(7, 6)]
    [InlineData(8, 1)]
    [InlineData(10, 3)]
    public void Home_header_lights_the_pips_of_the_level_within_its_run_of_six(int level, int lit)
    {
        using var menu = new MenuTestWorld(level);
        var home = UIManager.Instance!._basePanelCanvas!;
        Assert.Equal(lit, home._progressBar.Count(p => p.GameObject.ActiveSelf));
        Assert.Equal($"Level {level}", home._levelText!.Text);
        Assert.True(home._levelArea[0].GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    [InlineData(19, 2)]
    [InlineData(25, 2)]
    public void Area_marker_follows_the_level_id(int levelId, int marker) =>
        Assert.Equal(marker, BasePanelCanvas.AreaIndex(levelId));

    [Fact]
    public void Bringing_a_canvas_forward_makes_it_the_only_touchable_one_and_an_unlisted_one_leaves_none()
    {
        using var menu = new MenuTestWorld();
        var manager = UIManager.Instance!;
        var weapons = manager.CanvasPanels[1];
        manager.ActivateCanvas(weapons);
        manager.ActivateCanvas(weapons);
        Assert.All(manager.CanvasPanels, c => Assert.Equal(ReferenceEquals(c, weapons) ? 1 : 0, c.SortingOrder));
        Assert.All(manager.CanvasPanels, c => Assert.Equal(ReferenceEquals(c, weapons), c.ReceivesTouches));

        var stray = menu.World.CreateObject("Stray").AddComponent<Canvas>();
        manager.ActivateCanvas(stray);
        Assert.All(manager.CanvasPanels, c => Assert.False(c.ReceivesTouches));
        Assert.All(manager.CanvasPanels, c => Assert.Equal(0, c.SortingOrder));
    }

    [Fact]
    public void Bank_labels_follow_their_own_currency_and_refresh_on_all()
    {
        using var menu = new MenuTestWorld(gold: 1250);
        var top = TopCanvas.Instance!;
        Assert.Equal("1250", top.Gold!.ValueText!.Text);

        PlayerBankDataController.Data.Gold = 12.5f;
        PlayerBankDataController.Data.Diamond = 3;
        PlayerBankDataController.UpdateData(RewardType.PlayerPotion);
        Assert.Equal("1250", top.Gold.ValueText.Text);
        Assert.Equal("3", top.Potion!.ValueText!.Text);

        PlayerBankDataController.UpdateData(RewardType.All);
        Assert.Equal(12.5f.ToString(System.Globalization.CultureInfo.CurrentCulture), top.Gold.ValueText.Text);
    }

    [Fact]
    public void Tabs_bring_their_screen_forward_and_quick_selections_leave_one_layout_routine_and_the_fitter_on()
    {
        using var menu = new MenuTestWorld();
        var bar = BottomBarCanvas.Instance!;
        var manager = UIManager.Instance!;
        menu.Tap(bar.BottomBarButtonList[0].GetComponent<RectTransform>()!);
        Assert.Equal(1, manager.CanvasPanels[1].SortingOrder);
        Assert.Equal("WeaponsCanvas", manager.CanvasPanels[1].GameObject.Name);

        bar.SetTabActiveButton(bar.BottomBarButtonList[1]);
        var first = bar.TabRoutine;
        bar.SetTabActiveButton(bar.BottomBarButtonList[3]);
        Assert.NotSame(first, bar.TabRoutine);
        Assert.False(first!.IsRunning);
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
        Assert.NotEqual(1, manager.CanvasPanels[1].SortingOrder);
        menu.QuickTap(BottomBarCanvas.Instance!.BottomBarButtonList[0].GetComponent<RectTransform>()!);
        menu.Host.Step();
        Assert.Equal(1, manager.CanvasPanels[1].SortingOrder);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void Tab_zero_moves_the_tutorial_mask_to_the_smg_only_between_the_chest_and_equip_steps(bool chestDone, bool equipDone, bool masked)
    {
        using var menu = new MenuTestWorld(weapons: [(0, true, 0), (12, false, 0)]);
        PlayerTutorialDataController.Data.IsCompleteChestOpen = chestDone;
        PlayerTutorialDataController.Data.IsCompleteSMGEquip = equipDone;
        RectTransform? target = null;
        MenuLinks.ActivateMask = (rt, _) => target = rt;
        var bar = BottomBarCanvas.Instance!;
        bar.SetTabActiveButton(bar.BottomBarButtonList[0]);
        Assert.Equal(masked, target is not null);
        if (masked) Assert.Same(menu.Grid.GetSMGRectTransform(), target);
    }

    [Fact]
    public void Play_button_starts_the_game_scene_even_without_network()
    {
        using var menu = new MenuTestWorld();
        menu.World.Input.InternetReachable = false;
        var play = menu.Layout.HomePanel.Transform.Find("PlayButton")!.GameObject.GetComponent<RectTransform>()!;
        menu.Tap(play);
        Assert.Equal("GameScene", menu.World.Scenes.ActiveSceneName);
    }
}
