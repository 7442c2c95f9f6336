using Game.Tests.Menu;
using Kest.Autoplay;
using Kest.Utils;
using Kest.Data;
using Kest.Enums;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The bot back in the menu after a level, spending through the pointer only (the menu of
/// <see cref="MenuTestWorld"/>: rank-0 levels cost 100/200/300 gold, rank-1 levels 100/200).</summary>
public sealed class BotShopTests
{
    /// <summary>Lets the bot, just back from a won level, act in the menu until it has pressed play.</summary>
    private static void ShopOnce(MenuTestWorld menu)
    {
        var bot = menu.World.GetSystem<AutoplayBot>();
        bot.LevelsToPlay = 5;
        try
        {
            bot.LevelPlayed(victory: true);
            Assert.True(menu.Host.RunUntil(() => menu.World.Scenes.ActiveSceneName == "GameScene", 120f), "the bot never pressed play");
        }
        finally
        {
            bot.Detach();
        }
    }

    [Fact]
    public void It_merges_three_fresh_rifles_fills_the_slots_best_first_upgrades_the_best_weapons_first_within_its_gold_and_plays()
    {
        using var menu = new MenuTestWorld(gold: 500, weapons: [(0, true, 0), (20, false, 0), (20, false, 0), (20, false, 0), (12, false, 0)]);
        PlayStats.Reset();
        ShopOnce(menu);

        var weapons = MenuTestWorld.Weapons;
        // The three rifles became one rifle of rank 1; it and the SMG joined the pistol in the slots.
        Assert.Equal(new[] { 0, 12, 21 }, weapons.Select(w => w.ItemId).Order().ToArray());
        Assert.All(weapons, w => Assert.True(w.isEquiped));
        Assert.Equal(new[] { 0, 21, 12 }, weapons.OrderBy(w => w.GameplayInventoryId).Select(w => w.ItemId).ToArray());
        // The weapons with the most stars first, each while the price was within the gold: the rifle's 100 and 200,
        // then the pistol's 100 (not its 200), then the SMG's 100.
        Assert.Equal((1, 2, 1), (Level(0), Level(21), Level(12)));
        Assert.Equal(0f, MenuTestWorld.Gold);
        // The balance tool's totals saw the same: 500 gold on weapon upgrades, one merge.
        Assert.Equal((500.0, 1), (PlayStats.GoldSpentOnWeapons, PlayStats.Merges));

        static int Level(int id) => MenuTestWorld.Weapons.Single(w => w.ItemId == id).UpgradeLevel;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_merges_three_equal_weapons_even_the_only_kind_equipped_and_keeps_a_weapon_in_hand(bool equippedRifle)
    {
        (int, bool, int)[] weapons = equippedRifle
            ? [(0, false, 0), (0, false, 0), (0, false, 0), (20, true, 0)]
            : [(0, true, 0), (0, false, 0), (0, false, 0)];
        using var menu = new MenuTestWorld(gold: 0, weapons: weapons);
        ShopOnce(menu);

        // A merge that takes the equipped pistol puts the result in its slot, so the pistols go in both cases.
        var ids = MenuTestWorld.Weapons.Select(w => w.ItemId).Order().ToArray();
        Assert.Equal(equippedRifle ? new[] { 1, 20 } : new[] { 1 }, ids);
        Assert.All(MenuTestWorld.Weapons, w => Assert.True(w.isEquiped));
    }

    [Fact]
    public void It_resets_an_upgraded_weapon_for_the_refund_before_merging_it_with_two_equal_ones()
    {
        // The equipped rifle bought two levels (100 + 200 gold); two fresh rifles wait in the grid.
        using var menu = new MenuTestWorld(gold: 0, weapons: [(0, true, 0), (20, true, 2), (20, false, 0), (20, false, 0)]);
        PlayStats.Reset();
        ShopOnce(menu);

        var ids = MenuTestWorld.Weapons.Select(w => w.ItemId).Order().ToArray();
        Assert.Equal(new[] { 0, 21 }, ids);
        // The refund of 300 was spent again on the best weapon first: the new rifle's 100 and 200.
        Assert.Equal(2, MenuTestWorld.Weapons.Single(w => w.ItemId == 21).UpgradeLevel);
        Assert.Equal(0f, MenuTestWorld.Gold);
        // Refunded 300, spent 300: nothing spent on weapons in all, and the levels lost in the merge were none.
        Assert.Equal((0.0, 1, 0), (PlayStats.GoldSpentOnWeapons, PlayStats.Merges, PlayStats.UpgradeLevelsMergedAway));
    }

    [Fact]
    public void Without_the_menu_it_only_presses_play()
    {
        using var menu = new MenuTestWorld(gold: 500, weapons: [(0, true, 0), (20, false, 0), (20, false, 0), (20, false, 0)]);
        menu.World.GetSystem<AutoplayBot>().UsesMenu = false;
        ShopOnce(menu);

        Assert.Equal(500f, MenuTestWorld.Gold);
        Assert.Equal(new[] { 0, 20, 20, 20 }, MenuTestWorld.Weapons.Select(w => w.ItemId).Order().ToArray());
        Assert.All(MenuTestWorld.Weapons, w => Assert.Equal(0, w.UpgradeLevel));
    }
}
