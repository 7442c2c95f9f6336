/*
 * Sums gold costs from the loaded content into two totals: gold-priced character upgrades, and one
 * rifle's upgrade costs over three ranks.
 */
using Kest.Managers;
using Kest.Enums;

namespace Kest.Balance;

/// <summary>Totals of the catalogue's gold prices, read from the content files.</summary>
internal readonly record struct Prices(double Hero, double RifleLadder)
{
    public static Prices Read()
    {
        var content = ContentLoader.Load();
        double hero = 0;
        foreach (var row in content.Character.UpgradeData)
            foreach (var cost in row.LevelCostValue.Costs ?? [])
                if (cost.RewardType == RewardType.PlayerGold) hero += cost.Value;
        double rifle = 0;
        // The rifle with Level 0 must exist, since First throws without one; a rank without cost
        // data adds nothing.
        var item = content.Items.First(i => i.RewardType == RewardType.Rifle && i.Level == 0);
        for (int rank = 0; rank < 3; rank++)
            foreach (var row in item.CostData?.ForRank(rank) ?? [])
                rifle += row.LevelCostValue;
        return new Prices(hero, rifle);
    }
}
