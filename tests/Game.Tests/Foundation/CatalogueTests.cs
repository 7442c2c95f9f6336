/*
 * Checks the lookups of GameDataManager on a small catalogue built by hand, above all what each
 * gives when nothing matches. Depending on the lookup, that is a repeatable pick, a blank item,
 * the gold reward, the last stage or null. Callers rely on these differences, so a change of
 * fallback reaches beyond the catalogue.
 */
using Engine.Core;
using Kest.Enums;
using Kest.Managers;

namespace Game.Tests.Foundation;

/// <summary>
/// Carries no more than the map id, which is what the stage lookup compares.
/// </summary>
public sealed class StageStub(int mapId) : IStageTemplate
{
    public StageData StageData { get; } = new() { StageMapId = mapId };
}

public sealed class CatalogueTests : IDisposable
{
    private readonly GameDataManager _catalogue;

    public CatalogueTests()
    {
        var world = new World(3);
        Kest.Scenes.GameStatics.ResetAll();
        _catalogue = world.CreateObject("catalogue").AddComponent<GameDataManager>();
        // Twelve levels with ids 100 to 111. The one at index 7 then gets id 3, so finding it
        // proves the search goes by id and not by position.
        _catalogue.LevelData = Enumerable.Range(0, 12).Select(i => new LevelData { levelId = 100 + i }).ToArray();
        _catalogue.LevelData[7].levelId = 3;
        _catalogue.GameItemData =
        [
            new GameItemData { ItemId = 5, Name = "first", Level = 0, RewardType = RewardType.Sniper },
            new GameItemData { ItemId = 5, Name = "second", Level = 1, RewardType = RewardType.Sniper },
        ];
        _catalogue.Stages = [new StageStub(1), new StageStub(2), new StageStub(9)];
    }

    public void Dispose() => Kest.Scenes.GameStatics.ResetAll();

    [Fact]
    public void Levels_by_id_or_one_of_the_last_ten_the_same_at_every_call()
    {
        Assert.Same(_catalogue.LevelData[7], _catalogue.GetLevelData(3));
        // Past the content a level number always plays the same level (a retry, the menu and the game scene agree), and
        // every run of ten numbers plays each of the last ten once, the runs in different orders.
        var orders = new List<string>();
        for (int run = 0; run < 5; run++)
        {
            // No id matches 12 to 61, so each call uses the fallback. Each run of ten must give
            // the indices 2 to 11, the last ten of twelve, once each.
            var picks = Enumerable.Range(0, 10).Select(k => Array.IndexOf(_catalogue.LevelData, _catalogue.GetLevelData(12 + run * 10 + k))).ToList();
            Assert.Equal(Enumerable.Range(2, 10), picks.Order());
            orders.Add(string.Join(",", picks));
        }
        Assert.True(orders.Distinct().Count() > 1);
        for (int i = 0; i < 20; i++) Assert.Same(_catalogue.GetLevelData(99), _catalogue.GetLevelData(99));
        // Titles count from one, so level 99 reads as 100 even when its content is borrowed.
        Assert.Equal("Level 100", _catalogue.LevelTitle(99));
        Assert.False(_catalogue.IsAuthored(99));
    }

    [Fact]
    public void Items_first_match_or_empty_fallbacks()
    {
        Assert.Equal("first", _catalogue.GetGameItemData(5).Name);
        // An unknown id gives a blank item and not null, and that blank is not added to the
        // catalogue.
        var empty = _catalogue.GetGameItemData(77);
        Assert.Equal((0, "", null), (empty.ItemId, empty.Sprite, empty.ItemPowerData));
        Assert.DoesNotContain(empty, _catalogue.GameItemData);
        // A reward type without an entry falls back to gold, while the lookups below return null
        // and their callers must check for it.
        Assert.Equal(RewardType.PlayerGold, _catalogue.GetRewardData(RewardType.Molotov).RewardType);
        Assert.Equal("second", _catalogue.GetWeaponItemWithLevelType(1, RewardType.Sniper)!.Name);
        Assert.Null(_catalogue.GetWeaponItemWithLevelType(2, RewardType.Sniper));
        Assert.Null(_catalogue.GetEnemyWithType(EnemyType.Boss));
        Assert.Null(_catalogue.GetPlayerWithId(0));
        Assert.Null(_catalogue.GetRewardItemList(10000));
    }

    [Fact]
    public void Stage_by_map_id_or_the_last()
    {
        Assert.Same(_catalogue.Stages[1], _catalogue.GetStageData(2));
        Assert.Same(_catalogue.Stages[2], _catalogue.GetStageData(404));
    }

    [Fact]
    public void Two_visual_names_share_a_value() => Assert.Equal(RewardVisualType.Single, RewardVisualType.Multiple);
}
