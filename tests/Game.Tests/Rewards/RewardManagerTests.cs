/*
 * Checks how the reward manager pays rewards out and what it records about them. Single lines go
 * to the bank or the inventory and, in the game scene, into the running tally; whole chest content
 * is saved at once and laid out for presenting, with the tally left alone. Other tests cover enemy
 * drops and the coin effect's bank notice. xUnit builds a new instance for each test case, so each
 * starts on its own RewardTestWorld, and disposing that world resets the session's static state.
 */
using System.Numerics;
using Engine.Routines;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Structs;
using Kest.Utils;

namespace Game.Tests.Rewards;

public sealed class RewardManagerTests : IDisposable
{
    private readonly RewardTestWorld _game = new();
    private readonly List<RewardType> _bankNotices = [];

    /// <summary>
    /// The field initialisers have already reset the session and built the world when this body
    /// subscribes, so notices raised during setup are not recorded.
    /// </summary>
    public RewardManagerTests() => PlayerBankDataController.OnBankDataUpdated += _bankNotices.Add;

    public void Dispose() => _game.Dispose();

    private RewardManager Manager => _game.Manager;

    private int PickupCount()
    {
        var found = new List<RewardItemView>();
        _game.World.FindObjectsOfType(found);
        return found.Count;
    }

    [Fact]
    public void A_new_tally_holds_gold_and_potions_at_zero()
    {
        // The rifle line makes the tally differ from its blank form, so the comparison below fails
        // unless the reset drops it.
        Manager.GameRewards.Rewards.Add(new SingleReward(RewardType.Rifle, 22, 1, 1));
        Manager.ResetGameReward();
        var tally = Manager.GameRewards;
        Assert.Equal([new SingleReward(RewardType.PlayerGold, 10000, 0, 0), new SingleReward(RewardType.PlayerPotion, 10001, 0, 0)], tally.Rewards);
        Assert.Equal(RewardContentType.Single, tally.ContentType);
        Assert.Equal(RewardVisualType.Single, tally.VisualType);
        Assert.Equal(0, tally.ContentId);
        Assert.Equal(string.Empty, tally.Name);
    }

    [Fact]
    public void Coins_pay_the_bank_a_whole_amount_and_the_tally_grows_by_that_same_amount()
    {
        var seen = new HashSet<float>();
        for (var i = 0; i < 40; i++)
        {
            var bankBefore = PlayerBankDataController.GetBankData(RewardType.PlayerGold);
            var tallyBefore = Manager.GameRewards.Rewards[0].MinValue;
            // The line offers 10 to 14. If a call pays 12, bank and tally must both grow by 12,
            // which rules out a separate roll for each.
            Manager.GainReward(new SingleReward(RewardType.PlayerGold, 10000, 10, 14));
            var bankGain = PlayerBankDataController.GetBankData(RewardType.PlayerGold) - bankBefore;
            var tallyGain = Manager.GameRewards.Rewards[0].MinValue - tallyBefore;
            Assert.InRange(bankGain, 10, 14);
            Assert.Equal(MathF.Truncate(bankGain), bankGain);
            Assert.Equal(bankGain, tallyGain);
            seen.Add(bankGain);
        }

        // Forty equal payouts would mean the range is not being rolled.
        Assert.True(seen.Count > 1);
        Assert.Equal(PlayerBankDataController.GetBankData(RewardType.PlayerGold), Manager.GameRewards.Rewards[0].MinValue);
        Assert.Equal(0, Manager.GameRewards.Rewards[1].MinValue);
        Assert.Equal(40, _bankNotices.Count(t => t == RewardType.All));
        Assert.Equal(string.Empty, PlayerStoreManager.PlayerBankData);
    }

    [Fact]
    public void A_weapon_joins_the_inventory_unsaved_and_the_tally_as_its_own_line()
    {
        var weaponsBefore = PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon).Count;
        // Item 33 is the rank 1 sniper of the test catalogue (10 * 3 + 2 + 1). Rank is separate
        // from the upgrade level, which is expected to start at 0.
        Manager.GainReward(new SingleReward(RewardType.Sniper, 33, 1, 1));
        Manager.GainReward(new SingleReward(RewardType.PlayerPotion, 10001, 2, 2));

        var weapons = PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon);
        Assert.Equal(weaponsBefore + 1, weapons.Count);
        Assert.Equal(33, weapons[^1].ItemId);
        Assert.Equal(0, weapons[^1].UpgradeLevel);
        Assert.Equal(string.Empty, PlayerStoreManager.PlayerInventoryData);

        var tally = Manager.GameRewards.Rewards;
        // Gold and potions hold the first two places, so the sniper lands at index 2 although it
        // was paid before the potions, which add to the line at index 1.
        Assert.Equal(3, tally.Count);
        Assert.Equal(new SingleReward(RewardType.Sniper, 33, 1, 1), tally[2]);
        Assert.Equal(2, tally[1].MinValue);
        Assert.Equal(2, PlayerBankDataController.GetBankData(RewardType.PlayerPotion));
    }

    [Fact]
    public void Outside_the_game_scene_a_line_pays_but_leaves_the_tally_alone()
    {
        // The world starts in the game scene, where lines do count toward the tally. Equal bounds
        // of 20 take the roll out, so the bank can be checked exactly.
        _game.World.Scenes.LoadSceneNow(RewardTestWorld.MainMenu);
        Manager.GainReward(new SingleReward(RewardType.PlayerGold, 10000, 20, 20));
        Manager.GainReward(new SingleReward(RewardType.Pistol, 1, 1, 1));
        Assert.Equal(20, PlayerBankDataController.GetBankData(RewardType.PlayerGold));
        Assert.Equal(2, Manager.GameRewards.Rewards.Count);
        Assert.Equal(0, Manager.GameRewards.Rewards[0].MinValue);
    }

    [Fact]
    public void A_chest_is_granted_and_saved_at_once_and_set_up_for_presenting()
    {
        var content = CreateRewards.CreateBoxCollectReward(RewardType.WaterChest);
        var weaponsBefore = PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon).Count;

        Manager.GainReward(content, true);

        Assert.InRange(PlayerBankDataController.GetBankData(RewardType.PlayerGold), 3000, 4500);
        Assert.InRange(PlayerBankDataController.GetBankData(RewardType.PlayerPotion), 5, 10);
        Assert.Equal(weaponsBefore + 2, PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon).Count);
        // Unlike single lines, which leave the saved text untouched, chest content must be in the
        // store as soon as the call returns.
        Assert.Contains("\"Gold\":", PlayerStoreManager.PlayerBankData, StringComparison.Ordinal);
        Assert.Contains(content.Rewards[3].RewardId.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerStoreManager.PlayerInventoryData, StringComparison.Ordinal);
        Assert.Equal(2, Manager.GameRewards.Rewards.Count);
        Assert.Equal(0, Manager.GameRewards.Rewards[0].MinValue);
        Assert.Equal(4, Manager.PresentedLineCount);
        Assert.Equal(-1, Manager.NextPresentedLine);
        // The panel presents what was paid: each currency line carries the amount the bank received.
        var shown = Manager.PresentedLines;
        Assert.Equal(content.Rewards.Select(l => (l.RewardType, l.RewardId)), shown.Select(l => (l.RewardType, l.RewardId)));
        // The bank started at zero, so its balance is what this chest paid, and the presented
        // amounts must add up to it.
        Assert.Equal(PlayerBankDataController.GetBankData(RewardType.PlayerGold), shown.Where(l => l.RewardType == RewardType.PlayerGold).Sum(l => l.MinValue));
        Assert.Equal(PlayerBankDataController.GetBankData(RewardType.PlayerPotion), shown.Where(l => l.RewardType == RewardType.PlayerPotion).Sum(l => l.MinValue));
    }

    [Fact]
    public void An_enemy_drop_lays_one_pickup_per_line_and_outlives_the_enemy()
    {
        // At saved level 0 an ordinary enemy is expected to drop every time; from level 2 this
        // test could find no pickups.
        RewardTestWorld.SetSavedLevel(0);
        var enemy = _game.World.CreateObject("Enemy");
        // The call gets a position and a type but no reference to the enemy object, so destroying
        // that object must not stop the routine.
        var routine = Manager.DropEnemyReward(new Vector3(1, 0, 2), EnemyType.Greeny);
        _game.World.Destroy(enemy);
        // The pickups are already there while the routine still runs; the equal count at the end
        // shows that its remainder adds and removes none.
        var count = PickupCount();
        Assert.InRange(count, 10, 20);
        Assert.True(routine.IsRunning);
        _game.Host.RunFor(0.2f);
        Assert.False(routine.IsRunning);
        Assert.Equal(count, PickupCount());
    }

    /// <summary>
    /// The expected share of empty drops is 0 below saved level 2, 0.4 from there on for ordinary
    /// enemies, and 0 for a boss even at level 5.
    /// </summary>
    [Theory]
    [InlineData(0, EnemyType.Robby, 0f)]
    [InlineData(1, EnemyType.Greeny, 0f)]
    [InlineData(2, EnemyType.Wormy, 0.4f)]
    [InlineData(5, EnemyType.Greeny, 0.4f)]
    [InlineData(5, EnemyType.Boss, 0f)]
    public void From_saved_level_two_ordinary_enemies_often_drop_nothing(int savedLevel, EnemyType enemy, float emptyShare)
    {
        RewardTestWorld.SetSavedLevel(savedLevel);
        const int kills = 500;
        var empty = 0;
        for (var i = 0; i < kills; i++)
        {
            var drop = Manager.EnemyReward(Vector3.Zero, enemy);
            // A first MoveNext that returns false means the routine ended without a single yield,
            // which is counted as an empty drop.
            if (!drop.MoveNext())
                empty++;
        }

        // For a share of 0.4, between 170 and 230 empty drops out of 500 pass.
        Assert.InRange(empty / (float)kills, emptyShare - 0.06f, emptyShare + 0.06f);
    }

    [Fact]
    public void Coin_effect_without_the_menu_effect_refreshes_the_bank_at_once()
    {
        var a = _game.World.CreateObject("a").Transform;
        Manager.CoinEffect(a, a);
        // No frame runs after the call, so the single notice must be raised within CoinEffect
        // itself.
        Assert.Equal([RewardType.All], _bankNotices);
    }
}
