/*
 * Drives the character upgrade screen in a headless menu and checks its texts, its price, its
 * marker and the records a purchase changes. A test first prepares the static bank and character
 * records, then calls OpenMenu, which builds the screen from them, and then buys through a real
 * pointer tap. The default rows add 10, 20 and 30 health and 4, 5 and 6 percent damage, for 100,
 * 175 and 250 gold, over a base health of 100. xUnit makes a new instance of the class for each
 * test, so each has its own menu, and Dispose resets the statics they share.
 */
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Structs;

namespace Game.Tests.Chests;

public sealed class CharacterUpgradeTests : IDisposable
{
    private readonly ChestMenuWorld _menu = new();

    public void Dispose() => _menu.Dispose();

    /// <summary>
    /// Read anew on each use, because the menu sets Character only when it builds the scene: it is
    /// null before OpenMenu and a different object after another OpenMenu.
    /// </summary>
    private CharacterUpgradeController Screen => _menu.Character;

    /// <summary>
    /// Writes the balances straight into the record instead of going through AddBankData, so call
    /// it before OpenMenu, which then builds the screen from these values. Diamond holds the
    /// balance that is read back as PlayerPotion.
    /// </summary>
    private static void SetBank(float gold, float potions)
    {
        PlayerBankDataController.Data.Gold = gold;
        PlayerBankDataController.Data.Diamond = potions;
    }

    /// <summary>
    /// The tap lasts two frames, press then release, so each call also moves the menu's time on a
    /// little.
    /// </summary>
    private void Upgrade() => _menu.Tap(Screen._upgradeButton!);

    [Fact]
    public void A_fresh_player_sees_level_one_the_base_health_no_bonus_and_the_first_price()
    {
        _menu.OpenMenu();

        Assert.Equal("1", Screen._characterLevel.Text);
        // The first number is the health now, the green one what the next row adds: base 100, then
        // 10 from the first row.
        Assert.Equal("100   <color=#3EFF4A> +10", Screen._characterHealth.Text);
        Assert.Equal("+0%   <color=#3EFF4A> +4%", Screen._characterDamage.Text);
        Assert.Equal("100", Screen._goldValue.Text);
        Assert.False(Screen._upgradeIcon.GameObject.ActiveSelf);
    }

    [Fact]
    public void Gold_equal_to_the_price_shows_the_marker_and_buys_the_level_down_to_zero()
    {
        // Exactly the first price, so this pins the boundary: a balance equal to the cost is
        // enough.
        SetBank(100, 0);
        _menu.OpenMenu();
        Assert.True(Screen._upgradeIcon.GameObject.ActiveSelf);
        // The height is taken one frame after opening; half a second later the marker must be
        // lower, which shows that it is animated.
        var restY = Screen._upgradeIcon.RectTransform.AnchoredPosition.Y;
        _menu.Host.RunFor(0.5f);
        Assert.True(Screen._upgradeIcon.RectTransform.AnchoredPosition.Y < restY);

        Upgrade();

        Assert.Equal(0, PlayerBankDataController.GetBankData(RewardType.PlayerGold));
        // The stored level counts the rows bought and starts at 0, while the screen shows one
        // more: stored 1 reads as "2".
        Assert.Equal(1, PlayerBasicDataController.GetCharacterData(0)!.UpgradeLevel);
        Assert.Contains("\"UpgradeLevel\":1", PlayerStoreManager.PlayerBasicData);
        Assert.NotEqual(string.Empty, PlayerStoreManager.PlayerBankData);
        Assert.Equal("2", Screen._characterLevel.Text);
        // Bought rows add up: 100 + 10 is the health now, and the green 20 comes from the second
        // row, as does the price of 175.
        Assert.Equal("110   <color=#3EFF4A> +20", Screen._characterHealth.Text);
        Assert.Equal("+4%   <color=#3EFF4A> +5%", Screen._characterDamage.Text);
        Assert.Equal("175", Screen._goldValue.Text);
        Assert.False(Screen._upgradeIcon.GameObject.ActiveSelf);
    }

    /// <summary>
    /// One case has exactly enough of both, and the other two are short by a single unit of one
    /// currency. A refused purchase must leave both balances whole, so taking the first cost before
    /// checking the second would fail here.
    /// </summary>
    [Theory]
    [InlineData(300, 5, true)]
    [InlineData(299, 5, false)]
    [InlineData(300, 4, false)]
    public void A_two_currency_price_needs_both_balances_and_takes_each_its_own_amount(float gold, float potions, bool bought)
    {
        _menu.Rows[0] = ChestMenuWorld.Row(10, 4, new SingleCost(RewardType.PlayerGold, 300), new SingleCost(RewardType.PlayerPotion, 5));
        SetBank(gold, potions);
        _menu.OpenMenu();

        Upgrade();

        Assert.Equal(bought ? 1 : 0, PlayerBasicDataController.GetCharacterData(0)!.UpgradeLevel);
        Assert.Equal(bought ? gold - 300 : gold, PlayerBankDataController.GetBankData(RewardType.PlayerGold));
        Assert.Equal(bought ? potions - 5 : potions, PlayerBankDataController.GetBankData(RewardType.PlayerPotion));
    }

    [Fact]
    public void The_last_row_still_has_a_price_and_after_it_the_character_is_at_its_top_level()
    {
        // Stored level 2 means that two rows are bought, so the third and last sets the price, and
        // health is 100 + 10 + 20 = 130.
        PlayerBasicDataController.SetCharacterLevel(0, 2, false, false);
        SetBank(1000, 0);
        _menu.OpenMenu();
        Assert.Equal("250", Screen._goldValue.Text);
        Assert.Equal("130   <color=#3EFF4A> +30", Screen._characterHealth.Text);

        Upgrade();

        Assert.Equal(3, PlayerBasicDataController.GetCharacterData(0)!.UpgradeLevel);
        Assert.Equal(750, PlayerBankDataController.GetBankData(RewardType.PlayerGold));
        Assert.Equal("4", Screen._characterLevel.Text);
        // With no row left the green part disappears: 100 + 10 + 20 + 30 = 160 health and 4 + 5 +
        // 6 = 15 percent damage.
        Assert.Equal("160", Screen._characterHealth.Text);
        Assert.Equal("+15%", Screen._characterDamage.Text);
        Assert.False(Screen._priceGroup!.ActiveSelf);
        Assert.True(Screen._topLevelGroup!.ActiveSelf);
        Assert.False(Screen._upgradeIcon.GameObject.ActiveSelf);

        _menu.Host.RunFor(0.5f);
        // The 750 gold left would still cover the last price of 250, so it is the end of the rows,
        // not a lack of gold, that must stop this tap.
        Upgrade();
        Assert.Equal(3, PlayerBasicDataController.GetCharacterData(0)!.UpgradeLevel);
        Assert.Equal(750, PlayerBankDataController.GetBankData(RewardType.PlayerGold));
    }

    [Fact]
    public void The_screen_follows_every_bank_change()
    {
        _menu.OpenMenu();
        Assert.False(Screen._upgradeIcon.GameObject.ActiveSelf);

        // The first price is 100 gold, so 150 potions must not light the marker, though the same
        // amount of gold does so without the menu being rebuilt.
        PlayerBankDataController.AddBankData(RewardType.PlayerPotion, 150, false, true);
        Assert.False(Screen._upgradeIcon.GameObject.ActiveSelf);
        PlayerBankDataController.AddBankData(RewardType.PlayerGold, 150, false, true);
        Assert.True(Screen._upgradeIcon.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_purchase_flies_coins_from_the_gold_icon_to_the_portrait()
    {
        SetBank(100, 0);
        _menu.OpenMenu();

        Upgrade();

        var bursts = new List<Engine.UI.UIParticleEmitter>();
        _menu.World.FindObjectsOfType(bursts);
        // Single also checks the count: it throws when there is no burst or more than one.
        var burst = bursts.Single(b => b.GameObject.Name.StartsWith("CoinBurst", StringComparison.Ordinal));
        Assert.Same(Screen._characterTransform.GameObject, burst.Attractor!.GameObject);
    }
}
