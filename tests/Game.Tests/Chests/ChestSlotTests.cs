/*
 * Checks the row of three chest slots on the menu: what each shows, how its time counts down and
 * what a press does with the stored chest. Tests put records into the static chest data first and
 * then call OpenMenu, which assigns them to the slots in stored order. A slot keeps its record
 * until it is opened, and the row closes up only when the menu is built again. Ready chests are
 * tapped through the pointer, while RewardCollect is called directly where the press itself is
 * under test.
 */
using Kest.Data;
using Kest.Enums;
using Engine.UI;
using Kest.Managers;
using Kest.Content;

namespace Game.Tests.Chests;

public sealed class ChestSlotTests : IDisposable
{
    private readonly ChestMenuWorld _menu = new();

    public void Dispose() => _menu.Dispose();

    private static bool Shown(Engine.Core.Component c) => c.GameObject.ActiveSelf;

    [Fact]
    public void Without_stored_chests_the_row_shows_three_empty_slots()
    {
        _menu.OpenMenu();

        Assert.Equal(3, _menu.Chests.ChestUIObjects.Count);
        foreach (var slot in _menu.Chests.ChestUIObjects)
        {
            Assert.Null(slot.RefreshData);
            Assert.True(slot._emptyParent.ActiveSelf);
            Assert.False(Shown(slot._chestSkeleton));
            Assert.False(slot._reloadParent.ActiveSelf);
            Assert.False(Shown(slot._button));
        }
    }

    [Fact]
    public void A_spice_chest_is_ready_at_once_and_a_tap_opens_it_into_the_bank_and_empties_the_slot()
    {
        // A spice chest has no waiting time, so it can be opened as soon as the menu shows it.
        PlayerChestDataController.AddItem(RewardType.SpiceChest, false, false);
        _menu.OpenMenu();
        var slot = _menu.Slot(0);
        Assert.True(Shown(slot._button));
        Assert.Equal("Open", slot._timeText.Text);
        Assert.Equal(ChestSkeleton.SkinA, slot._chestSkeleton.Skin?.Name);

        _menu.Tap(slot._button);

        Assert.True(_menu.Rewards.IsPanelOpen);
        // The gold is checked as a range, both ends included, rather than as one amount.
        Assert.InRange(PlayerBankDataController.GetBankData(RewardType.PlayerGold), 500, 750);
        Assert.Empty(PlayerChestDataController.GetChestData());
        Assert.NotEqual(string.Empty, PlayerStoreManager.PlayerChestData);
        Assert.NotEqual(string.Empty, PlayerStoreManager.PlayerBankData);
        Assert.Null(slot.RefreshData);
        Assert.True(slot._emptyParent.ActiveSelf);
        Assert.False(Shown(slot._button));
    }

    /// <summary>
    /// One second is taken off as soon as the text is first written: 5400 s becomes 5399 s, that is
    /// 1 h 29 min 59 s, and reads "1h:29m". In the same way 7230 gives 2 h 0 min 29 s, and half a
    /// second goes no lower than zero.
    /// </summary>
    [Theory]
    [InlineData(0.5, "0m:0s")]
    [InlineData(5400, "1h:29m")]
    [InlineData(10800, "2h:59m")]
    [InlineData(7230, "2h:0m")]
    [InlineData(2700, "0h:44m")]
    public void The_count_down_shows_one_second_off_at_once(double secondsLeft, string text)
    {
        _menu.StoreChest(RewardType.WaterChest, secondsLeft);
        _menu.OpenMenu();
        var slot = _menu.Slot(0);

        Assert.Equal(text, slot._timeText.Text);
        Assert.True(slot._reloadParent.ActiveSelf);
        Assert.False(Shown(slot._button));
        Assert.Equal(ChestSkeleton.SkinB, slot._chestSkeleton.Skin?.Name);
    }

    [Fact]
    public void Half_a_second_left_shows_the_button_one_tick_later()
    {
        _menu.StoreChest(RewardType.WaterChest, 0.5);
        _menu.OpenMenu();
        var slot = _menu.Slot(0);

        // The slot is updated once a second, so the button is still hidden at 0.9 s although the
        // end time passed at 0.5 s; the tick at about one second shows it.
        _menu.Host.RunFor(0.9f);
        Assert.False(Shown(slot._button));
        _menu.Host.RunFor(0.2f);
        Assert.True(Shown(slot._button));
        Assert.Equal("Open", slot._timeText.Text);
    }

    [Fact]
    public void An_hour_and_a_half_counts_down_minute_by_minute()
    {
        _menu.StoreChest(RewardType.WaterChest, 5400);
        _menu.OpenMenu();
        var slot = _menu.Slot(0);

        // The text starts from 5399 s. After 59 ticks it stands at 5340 s, still 1 h 29 min, and
        // the 60th tick takes it to 5339 s, which is 1 h 28 min.
        _menu.Host.RunFor(59.5f);
        Assert.Equal("1h:29m", slot._timeText.Text);
        _menu.Host.RunFor(1f);
        Assert.Equal("1h:28m", slot._timeText.Text);
    }

    [Fact]
    public void The_last_minute_reads_in_seconds()
    {
        // 61 s less the first second is exactly 60 and still reads in hours and minutes; the next
        // tick gives 59 and switches to minutes and seconds.
        _menu.StoreChest(RewardType.WaterChest, 61);
        _menu.OpenMenu();
        var slot = _menu.Slot(0);
        Assert.Equal("0h:1m", slot._timeText.Text);

        _menu.Host.RunFor(1.5f);
        Assert.Equal("0m:59s", slot._timeText.Text);
    }

    [Fact]
    public void Pressing_a_counting_down_chest_does_nothing()
    {
        _menu.StoreChest(RewardType.WaterChest, 3600);
        _menu.OpenMenu();

        // The button is hidden during the count-down, so a tap could not reach it; the direct call
        // checks that the method itself refuses.
        _menu.Slot(0).RewardCollect();

        Assert.Single(PlayerChestDataController.GetChestData());
        Assert.False(_menu.Rewards.IsPanelOpen);
        Assert.Equal(0, PlayerBankDataController.GetBankData(RewardType.PlayerGold));
    }

    [Fact]
    public void An_unstarted_water_chest_starts_its_three_hours_on_the_first_press()
    {
        // The end time has passed but the timer was never started, so the button shows and the
        // first press starts the wait instead of opening the chest.
        var record = _menu.StoreChest(RewardType.WaterChest, -100, started: false);
        _menu.OpenMenu();
        var slot = _menu.Slot(0);
        Assert.True(Shown(slot._button));

        slot.RewardCollect();

        var restarted = PlayerChestDataController.GetChestRefreshData(record.UniqueId)!;
        Assert.True(restarted.IsTimeStart);
        // Three hours after the menu clock's start of 14:05:30, so the new end counts from the
        // press and not from the old end time.
        Assert.Equal("2026-03-10 17:05:30", restarted.EndTime);
        // The slot must hold the very record that is stored, or its count-down would follow an
        // outdated end time.
        Assert.Same(restarted, slot.RefreshData);
        Assert.False(slot._button.GameObject.ActiveSelf);
        Assert.False(_menu.Rewards.IsPanelOpen);
        _menu.Host.RunFor(1.1f);
        Assert.Equal("2h:59m", slot._timeText.Text);
    }

    [Fact]
    public void An_unstarted_spice_chest_opens_on_the_first_press()
    {
        // The same unstarted flag as for the water chest, but with no wait to start, the press
        // opens the chest directly.
        _menu.StoreChest(RewardType.SpiceChest, 0, started: false);
        _menu.OpenMenu();

        _menu.Slot(0).RewardCollect();

        Assert.True(_menu.Rewards.IsPanelOpen);
        Assert.Empty(PlayerChestDataController.GetChestData());
    }

    [Fact]
    public void Opening_the_middle_chest_leaves_a_gap_until_the_menu_is_built_again()
    {
        // Four chests for three slots: the last one stays stored without a slot. Whole seconds
        // leave the menu clock at its start on each StoreChest call, so the earlier end times keep
        // their meaning.
        _menu.StoreChest(RewardType.SpiceChest, 0);
        var middle = _menu.StoreChest(RewardType.SpiceChest, 0);
        var last = _menu.StoreChest(RewardType.WaterChest, 600);
        _menu.StoreChest(RewardType.SpiceChest, 0);
        _menu.OpenMenu();
        Assert.Equal(3, _menu.Chests.ChestUIObjects.Count);

        _menu.Tap(_menu.Slot(1)._button);

        // Only the opened slot is emptied; the water chest stays in the third slot instead of
        // moving up.
        Assert.Null(_menu.Slot(1).RefreshData);
        Assert.Same(last, _menu.Slot(2).RefreshData);
        Assert.Null(PlayerChestDataController.GetChestRefreshData(middle.UniqueId));

        // Building the menu again deals out the remaining three in stored order, so the water
        // chest moves to the second slot and the fourth chest gets the third.
        _menu.OpenMenu();
        Assert.Same(last, _menu.Slot(1).RefreshData);
        Assert.NotNull(_menu.Slot(2).RefreshData);
    }

    /// <summary>
    /// The number is the slot expected, with -1 for none. A water chest is locked when added, so it
    /// is passed over, and alone it gives no target.
    /// </summary>
    [Theory]
    [InlineData(new RewardType[0], -1)]
    [InlineData(new[] { RewardType.SpiceChest }, 0)]
    [InlineData(new[] { RewardType.WaterChest, RewardType.SpiceChest }, 1)] // a locked chest first: the ready one
    [InlineData(new[] { RewardType.WaterChest }, -1)]
    public void The_chest_tutorial_is_pointed_at_the_first_chest_a_tap_opens_now(RewardType[] stored, int expected)
    {
        foreach (var kind in stored) PlayerChestDataController.AddItem(kind, false, false);
        _menu.OpenMenu();

        var target = _menu.Chests.GetFirstOpenableChestTransform();

        if (expected < 0) Assert.Null(target);
        else Assert.Same(_menu.Slot(expected).GameObject, target!.GameObject);
        // Asking for a target must not change the stored chests, unlike GetFirstChestTransform,
        // which adds one when there is none.
        Assert.Equal(stored.Length, PlayerChestDataController.GetChestData().Count);
    }

    [Fact]
    public void The_tutorial_asking_first_gets_a_spice_chest_in_the_first_slot()
    {
        // This scene builds the row without calling Initialize and no frame is stepped, so the
        // question below is the first thing to reach the controller.
        _menu.World.Scenes.Register("Bare", w =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            Kest.UI.ChestScreen.Build(canvas.Transform);
        });
        _menu.World.Scenes.LoadSceneNow("Bare");
        // The menu's Chests property is filled only by the main menu scene, so the controller is
        // taken from its static instance here.
        var chests = PlayerChestController.Instance!;

        var first = chests.GetFirstChestTransform();

        Assert.Same(chests.ChestUIObjects[0].GameObject, first.GameObject);
        // Nothing was stored beforehand, so the call itself must have added this one spice chest
        // and put it in the first slot.
        Assert.Equal(RewardType.SpiceChest, PlayerChestDataController.GetChestData().Single().RewardType);
        Assert.Same(chests.ChestUIObjects[0], chests.ChestUIObjects[0]);
        Assert.Equal(3, chests.ChestUIObjects.Count);
    }
}
