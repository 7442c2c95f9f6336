/*
 * Follows a dropped pickup from its scatter, through settling and the flight to the player, to the
 * payment into the bank or inventory and the game's tally. Drop creates and initialises a pickup
 * for one reward line, and PlayerAt adds a collector that stands near it. The sensor comes on
 * between 0.7 and 0.8 seconds after the drop, so tests that call CollectItem themselves run 0.8
 * seconds first. Payment happens when the flight ends, not when the pickup is touched.
 */
using System.Numerics;
using Kest.Data;
using Kest.Enums;
using Kest.Structs;
using Kest.Utils;

namespace Game.Tests.Rewards;

public sealed class RewardItemViewTests : IDisposable
{
    private readonly RewardTestWorld _game = new();

    public void Dispose() => _game.Dispose();

    private RewardItemView Drop(SingleReward line, Vector3 at)
    {
        var go = _game.World.Instantiate(RewardTemplates.Pickup(line.RewardId).GameObject, at, Quaternion.Identity);
        var view = go.GetComponent<RewardItemView>()!;
        // Initialize must follow Instantiate, as it gives the new pickup the line it will pay.
        view.Initialize(line);
        return view;
    }

    private TestCollector PlayerAt(Vector3 at)
    {
        var player = _game.World.CreateObject("Player");
        player.Transform.Position = at;
        return player.AddComponent<TestCollector>();
    }

    [Fact]
    public void A_pickup_scatters_a_little_from_where_it_was_made()
    {
        // The offset is random, so thirty drops are checked: up to 0.1 either way on X and Z, and
        // never below the starting height.
        for (var i = 0; i < 30; i++)
        {
            var p = Drop(new SingleReward(RewardType.PlayerGold, 10000, 1, 1), new Vector3(3, 0, 3)).Transform.Position;
            Assert.InRange(p.X, 2.9f, 3.1f);
            Assert.InRange(p.Y, 0f, 0.25f);
            Assert.InRange(p.Z, 2.9f, 3.1f);
        }
    }

    [Fact]
    public void A_pickup_touched_while_settling_waits_for_its_sensor_then_flies_in_and_pays_once()
    {
        var view = Drop(new SingleReward(RewardType.PlayerGold, 10000, 12, 12), Vector3.Zero);
        var player = PlayerAt(new Vector3(0.1f, 0, 0));

        _game.Host.RunFor(0.7f);
        Assert.False(view.IsCollected);
        Assert.Equal(0, player.Calls);

        _game.Host.RunFor(0.1f);
        Assert.True(view.IsCollected);
        // Once collected, the sensor goes off and the model's collider becomes a trigger, so the
        // flying pickup neither starts a second collection nor bumps into things.
        Assert.False(view.IsSensorOn);
        Assert.True(view._modelCollider!.IsTrigger);
        var scale = view.Transform.LocalScale.X;

        _game.Host.RunFor(0.3f);
        Assert.True(view.Transform.LocalScale.X < scale);
        // At 0.3 s into the flight the pickup is shrinking but nothing is paid yet; within another
        // 0.3 s it is destroyed and the 12 gold are in the bank.
        Assert.Equal(0, PlayerBankDataController.GetBankData(RewardType.PlayerGold));

        _game.Host.RunFor(0.3f);
        Assert.True(view.IsDestroyed);
        Assert.Equal(12, PlayerBankDataController.GetBankData(RewardType.PlayerGold));
        Assert.Equal(12, _game.Manager.GameRewards.Rewards[0].MinValue);
        Assert.Equal(1, player.Calls);
    }

    [Fact]
    public void Calls_every_frame_while_it_flies_grant_the_line_once()
    {
        var view = Drop(new SingleReward(RewardType.Rifle, 22, 1, 1), Vector3.Zero);
        _game.Host.RunFor(0.8f);
        var player = _game.World.CreateObject("Player").Transform;
        for (var i = 0; i < 40; i++)
        {
            // CollectItem is repeated on each frame of the flight, and the check stops the calls
            // once the pickup is destroyed.
            if (!view.IsDestroyed)
                view.CollectItem(player);
            _game.Host.Step();
        }

        Assert.True(view.IsDestroyed);
        Assert.Single(PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon), w => w.ItemId == 22);
        // The tally already holds its gold and potion lines, so one rifle makes three; a second
        // grant would show here or in the inventory.
        Assert.Equal(3, _game.Manager.GameRewards.Rewards.Count);
    }

    [Fact]
    public void A_pickup_gone_before_its_flight_ends_pays_nothing()
    {
        var view = Drop(new SingleReward(RewardType.PlayerGold, 10000, 5, 5), Vector3.Zero);
        _game.Host.RunFor(0.8f);
        view.CollectItem(_game.World.CreateObject("Player").Transform);
        _game.Host.RunFor(0.3f);
        // Loading a scene in mid-flight removes the pickup. The further 0.5 s would have covered
        // the rest of the flight, so an unpaid bank shows that the payment was dropped with it.
        _game.World.Scenes.LoadSceneNow(RewardTestWorld.GameScene);
        _game.Host.RunFor(0.5f);
        Assert.Equal(0, PlayerBankDataController.GetBankData(RewardType.PlayerGold));
    }

    [Fact]
    public void Coins_and_a_weapon_collected_fill_the_tally_and_the_bank()
    {
        var lines = new[]
        {
            new SingleReward(RewardType.PlayerGold, 10000, 10, 10),
            new SingleReward(RewardType.PlayerGold, 10000, 14, 14),
            new SingleReward(RewardType.Molotov, 52, 1, 1),
            new SingleReward(RewardType.PlayerPotion, 10001, 1, 1),
        };
        foreach (var line in lines)
            Drop(line, Vector3.Zero);
        PlayerAt(Vector3.Zero);
        _game.Host.RunFor(2f);

        Assert.Equal(24, PlayerBankDataController.GetBankData(RewardType.PlayerGold));
        Assert.Equal(1, PlayerBankDataController.GetBankData(RewardType.PlayerPotion));
        // Gold is merged into one line, 10 + 14 = 24. Gold and potion lines keep their total in
        // the minimum and leave the maximum at 0, while the weapon is added as its own line,
        // unchanged.
        Assert.Equal(
            [new SingleReward(RewardType.PlayerGold, 10000, 24, 0), new SingleReward(RewardType.PlayerPotion, 10001, 1, 0), new SingleReward(RewardType.Molotov, 52, 1, 1)],
            _game.Manager.GameRewards.Rewards);
    }
}
