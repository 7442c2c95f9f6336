/*
 * Follows the reward panel from the tap on a ready chest to the press that closes it, and checks
 * the coin flight on its own. OpenWaterChest brings the panel up with the chest still closed, and
 * Press then taps the panel's one button, which opens the chest, moves through the lines and
 * finally closes the panel. NextPresentedLine tracks the stage: -1 before the first press, 0 while
 * the chest opens, then the number of lines shown so far. The opening runs on simulated time, so
 * the tests advance the host between presses.
 */
using System.Numerics;
using Engine.UI;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Structs;
using Kest.Content;

namespace Game.Tests.Chests;

public sealed class ChestOpeningTests : IDisposable
{
    private readonly ChestMenuWorld _menu = new();

    public void Dispose() => _menu.Dispose();

    private RewardManager Rewards => _menu.Rewards;

    /// <summary>
    /// Each press costs two frames, one down and one up, which the timing checks below have to
    /// allow for.
    /// </summary>
    private void Press() => _menu.Tap(Rewards.RewardButton!);

    private void OpenWaterChest()
    {
        // An end time five seconds in the past makes the chest ready at once. It must be stored
        // before OpenMenu, because the slots take their records when the menu is built.
        _menu.StoreChest(RewardType.WaterChest, -5);
        _menu.OpenMenu();
        _menu.Tap(_menu.Slot(0)._button);
    }

    [Fact]
    public void A_water_chest_is_saved_before_it_shows_then_takes_five_presses()
    {
        OpenWaterChest();
        var lines = Rewards.PresentedLines;
        Assert.Equal(4, lines.Count);
        Assert.True(Rewards.IsPanelOpen);
        // Both records are already stored before the first press, so the presses only present
        // rewards that have been granted.
        Assert.NotEqual(string.Empty, PlayerStoreManager.PlayerBankData);
        Assert.NotEqual(string.Empty, PlayerStoreManager.PlayerInventoryData);
        Assert.Equal(ChestSkeleton.Idle, Rewards.ChestGraphic!.GetCurrent(0)!.Animation.Name);
        Assert.False(Rewards.RewardGroup!.ActiveSelf);

        Press();
        Assert.Equal(ChestSkeleton.Open, Rewards.ChestGraphic.GetCurrent(0)!.Animation.Name);
        Assert.False(Rewards.ChestGraphic.GetCurrent(0)!.Loop);
        Assert.True(PlayerTutorialDataController.GetTutorialData(TutorialType.ChestOpen));
        // The button is locked while the lid opens; the first line then comes by itself. That is
        // why four lines take five presses: one to open, three for the other lines and one to
        // close.
        Assert.False(Rewards.RewardButton!.Interactable);

        // The first line is still hidden after about 1.6 s and must be there 0.2 s later.
        _menu.Host.RunFor(1.6f);
        Assert.False(Rewards.RewardGroup.ActiveSelf);
        _menu.Host.RunFor(0.2f);
        Assert.True(Rewards.RewardGroup.ActiveSelf);
        Assert.Equal("Gold", Rewards.RewardText!.Text);
        Assert.Equal(lines[0].MinValue.ToString(System.Globalization.CultureInfo.InvariantCulture), Rewards.RewardValueText!.Text);
        Assert.Equal(Icons.Coin, Rewards.RewardImage!.Sprite);

        Press();
        Assert.Equal("Potion", Rewards.RewardText.Text);
        Press();
        Press();
        Assert.Equal(4, Rewards.NextPresentedLine);
        Assert.True(Rewards.IsPanelOpen);

        Press();
        Assert.False(Rewards.IsPanelOpen);
    }

    [Fact]
    public void Presses_while_the_chest_opens_do_not_hurry_the_first_line()
    {
        OpenWaterChest();
        Press();
        for (var i = 0; i < 5; i++)
        {
            _menu.Host.RunFor(0.25f);
            Press();
        }
        Assert.Equal(0, Rewards.NextPresentedLine);

        // Six presses of two frames each and five quarter seconds: about 1.45 s since the first press.
        _menu.Host.RunFor(0.25f);
        // About 1.7 s after the first press the line is still hidden, and 0.1 s later it shows.
        // The five extra presses have neither shortened nor restarted the wait.
        Assert.Equal(0, Rewards.NextPresentedLine);
        _menu.Host.RunFor(0.1f);
        Assert.Equal(1, Rewards.NextPresentedLine);
    }

    [Fact]
    public void The_line_picture_pops_in_with_a_bounce()
    {
        OpenWaterChest();
        Press();
        _menu.Host.RunFor(1.8f);
        // This press brings the second line, whose picture starts again from a small scale and has
        // to settle at full size within 0.35 s.
        Press();
        var picture = Rewards.RewardImage!.Transform;
        Assert.True(picture.LocalScale.X < 0.5f);
        _menu.Host.RunFor(0.35f);
        Assert.Equal(1f, picture.LocalScale.X, 3);
    }

    [Fact]
    public void The_glow_lights_a_tenth_of_a_second_after_the_lid_comes_off()
    {
        OpenWaterChest();
        var glow = Rewards.ChestGlow!;
        Assert.False(glow.GameObject.ActiveSelf);

        Press();
        // 0.05 s after the open event falls inside the glow's delay of a tenth of a second; the
        // next 0.1 s carries the time past it.
        _menu.Host.RunFor(ChestSkeleton.OpenEventTime + 0.05f);
        Assert.False(glow.GameObject.ActiveSelf);
        _menu.Host.RunFor(0.1f);
        Assert.True(glow.GameObject.ActiveSelf);
        Assert.True(glow.IsPlaying);
    }

    [Fact]
    public void A_chest_without_lines_closes_on_the_first_press()
    {
        _menu.OpenMenu();
        // With an empty list there is nothing to open for, so the first press closes the panel
        // instead of starting the opening.
        Rewards.GainReward(new RewardContent { Rewards = [] }, true);
        Assert.True(Rewards.IsPanelOpen);

        Press();

        Assert.False(Rewards.IsPanelOpen);
    }

    [Fact]
    public void A_second_chest_starts_closed_again()
    {
        // Zero seconds left puts the end time exactly at the present, which already counts as
        // ready.
        _menu.StoreChest(RewardType.SpiceChest, 0);
        _menu.StoreChest(RewardType.SpiceChest, 0);
        _menu.OpenMenu();
        _menu.Tap(_menu.Slot(0)._button);
        Press();
        _menu.Host.RunFor(1.8f);
        // Presses until the panel closes, so the test need not know how many lines a spice chest
        // gives; the limit of four keeps a panel that never closes from looping for ever.
        for (var i = 0; i < 4 && Rewards.IsPanelOpen; i++) Press();
        Assert.False(Rewards.IsPanelOpen);

        _menu.Tap(_menu.Slot(1)._button);

        Assert.True(Rewards.IsPanelOpen);
        // The panel is reused, so line counter, chest picture, glow and button lock must all be
        // back at their starting state after the first chest.
        Assert.Equal(-1, Rewards.NextPresentedLine);
        Assert.True(Rewards.ChestGraphic!.GameObject.ActiveSelf);
        Assert.False(Rewards.ChestGlow!.GameObject.ActiveSelf);
        Assert.True(Rewards.RewardButton!.Interactable);
    }

    [Fact]
    public void Coins_fly_to_the_target_refresh_the_bank_on_the_first_arrival_and_vanish_after_the_last()
    {
        _menu.OpenMenu();
        var notices = new List<RewardType>();
        PlayerBankDataController.OnBankDataUpdated += notices.Add;
        var start = _menu.Character._upgradeButton!.Transform;

        Rewards.CoinEffect(start, _menu.GoldIcon.Transform);
        var bursts = new List<UIParticleEmitter>();
        _menu.World.FindObjectsOfType(bursts);
        var burst = bursts.Single(b => b.GameObject.Name.StartsWith("CoinBurst", StringComparison.Ordinal));
        // Launching the coins must not announce a bank change; the notice belongs to the first
        // arrival.
        Assert.Empty(notices);
        Assert.Equal(start.GameObject.GetComponent<RectTransform>()!.ScreenPosition.X, burst.RectTransform.ScreenPosition.X, 1);

        Assert.True(_menu.Host.RunUntil(() => notices.Count > 0, 3f));
        Assert.Equal([RewardType.All], notices);
        Assert.False(burst.IsDestroyed);

        Assert.True(_menu.Host.RunUntil(() => burst.IsDestroyed, 3f));
        // The later coins add no notices: there is still just the one when the burst has been
        // destroyed.
        Assert.Single(notices);
    }

    [Fact]
    public void Coins_between_objects_off_the_interface_refresh_the_bank_at_once()
    {
        _menu.OpenMenu();
        var notices = new List<RewardType>();
        PlayerBankDataController.OnBankDataUpdated += notices.Add;
        // These objects stand outside a canvas, so there is no place on the interface to fly
        // between, and the notice has to come within the call itself, with no frame stepped.
        var a = _menu.World.CreateObject("A").Transform;
        var b = _menu.World.CreateObject("B").Transform;

        Rewards.CoinEffect(a, b);

        Assert.Equal([RewardType.All], notices);
    }
}
