using System.Numerics;
using System.Text.Json;
using Engine.UI;
using Game.Tests.Level;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.UI;

namespace Game.Tests.Menu;

/// <summary>
/// The Levels tab and the shop, booted from the real content and scenes over a saved player and driven through the
/// pointer: what the map shows, replaying a won level and playing the current one, and buying in the shop with and
/// without the money, each purchase surviving a relaunch.
/// </summary>
public sealed class LevelMapAndShopStoryTests : IDisposable
{
    private readonly LevelStory _story = new(seed: 5);

    public void Dispose() => _story.Dispose();

    private LevelPanelCanvas Map => _story.World.FindObjectOfType<LevelPanelCanvas>()!;

    private ShopPanelCanvas Shop => _story.World.FindObjectOfType<ShopPanelCanvas>()!;

    [Fact]
    public void The_levels_tab_shows_won_current_locked_and_boss_levels_area_by_area()
    {
        _story.SavedAt(7);
        SaveBest(levelId: 2, seconds: 41.2f);
        Launch();
        _story.Tap("Tab3");

        // It opens on the area of the level to play: levels 6 and 7 won, 8 to play, 9 locked, 10 the locked boss.
        var map = Map;
        Assert.Equal("Rusty Dunes", map.ShownPage!.AreaName);
        Assert.Equal("Rusty Dunes", map._areaText!.Text);
        Assert.Equal([LevelTileState.Won, LevelTileState.Won, LevelTileState.Current, LevelTileState.Locked, LevelTileState.Locked],
            map.ShownPage.Tiles.Select(t => t.Shown));
        Assert.Equal(["6", "7", "8", "9", "10"], map.ShownPage.Tiles.Select(t => t.Number.Text));
        Assert.Equal(["Won", "Won", "Play", "Locked", "Locked"], map.ShownPage.Tiles.Select(t => t.State.Text));
        Assert.Equal([false, false, false, false, true], map.ShownPage.Tiles.Select(t => t.BossMark.ActiveInHierarchy));
        Assert.All(map.ShownPage.Tiles, t => Assert.True(OnTop(t.Button), $"tile {t.Number.Text} cannot be tapped"));

        // A tile not reached refuses the tap: the menu stays.
        _story.Tap(RectTransform.Of(map.ShownPage.Tiles[3].Button.GameObject));
        _story.Host.RunFor(1f);
        Assert.Equal(nameof(SceneType.MainMenu), _story.World.Scenes.ActiveSceneName);

        // Back one page: the first area, all won, with the best time stored for level 3 and the boss's skull.
        TapWhenReady(map._backButton!);
        Assert.Equal("Green Meadow", map.ShownPage!.AreaName);
        Assert.All(map.ShownPage.Tiles, t => Assert.Equal(LevelTileState.Won, t.Shown));
        Assert.Equal("Best 0:42", map.ShownPage.Tiles[2].State.Text);
        Assert.True(map.ShownPage.Tiles[4].BossMark.ActiveInHierarchy);
        Assert.True(map.ShownPage.Tiles[0].Button.GameObject.ActiveInHierarchy);
        Assert.False(map.Pages[1].Root.ActiveInHierarchy);

        // Before the first page there is none; past the second every level is locked; the endless page stays hidden.
        TapWhenReady(map._backButton!);
        Assert.Equal("Green Meadow", map.ShownPage!.AreaName);
        TapWhenReady(map._onButton!);
        TapWhenReady(map._onButton!);
        Assert.Equal("Frost Hollow", map.ShownPage!.AreaName);
        Assert.All(map.ShownPage.Tiles, t => Assert.Equal(LevelTileState.Locked, t.Shown));
        for (int i = 0; i < 5; i++) TapWhenReady(map._onButton!);
        Assert.Equal("Sky Gardens", map.ShownPage!.AreaName);
        Assert.False(map.EndlessPage!.Root.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, 7)] // a won level: a replay
    [InlineData(7, 8)] // the level to play next
    public void A_tile_plays_its_level_and_only_a_win_of_the_current_level_moves_the_save_on(int tile, int savedAfter)
    {
        _story.SavedAt(7);
        Launch();
        float goldBefore = PlayerBankDataController.GetBankData(RewardType.PlayerGold);
        _story.Tap("Tab3");
        if (tile < 5) TapWhenReady(Map._backButton!);
        var target = Map.ShownPage!.Tiles.Single(t => t.LevelNumber == tile);
        _story.Tap(RectTransform.Of(target.Button.GameObject));
        _story.WaitForPlay();
        Assert.Equal(tile, LevelManager.Instance!.LevelNumb);
        Assert.Equal(GameDataManager.Instance!.LevelData[tile].LevelName, LevelUIController.Instance!._level!.Text);
        // A replayed level meets the enemies it had: on the first two levels every one has 40 health.
        if (tile <= 1) Assert.All(_story.ActiveStage.GetEnemyList().OfType<Enemy>(), e => Assert.Equal(40, e.EnemyData.Health));

        WinLevel();
        // The win pays like any other (the drops, the chest) and is stored with its time; the next level only moves
        // on for the current level.
        Assert.True(PlayerBankDataController.GetBankData(RewardType.PlayerGold) > goldBefore);
        Assert.Equal(1, _story.Chests);
        var stored = JsonSerializer.Deserialize<PlayerBasicData>(_story.Store.GetString(PlayerBasicDataController.Key), new JsonSerializerOptions { IncludeFields = true })!;
        Assert.Equal(savedAfter, stored.Level);
        var best = Assert.Single(stored.LevelBests);
        Assert.Equal((tile, 1), (best.LevelId, best.Wins));
        Assert.InRange(best.BestSeconds, 0.5f, 120f);

        // "NEXT LEVEL" goes on from the level played, still without touching the save after a replay.
        Assert.Equal(EndGamePanelController.VictoryRestartCaption, LevelUIController.Instance!._endGameController!._restartButtonText!.Text);
        _story.Tap("RestartButton");
        _story.WaitForPlay();
        Assert.Equal(tile + 1, LevelManager.Instance!.LevelNumb);
        Assert.Equal(savedAfter, PlayerBasicDataController.Data.Level);

        // After a relaunch the map shows the best time on the level won.
        Relaunch();
        _story.Tap("Tab3");
        if (tile < 5) TapWhenReady(Map._backButton!);
        var shown = Map.ShownPage!.Tiles.Single(t => t.LevelNumber == tile);
        Assert.Equal(LevelTileState.Won, shown.Shown);
        Assert.StartsWith("Best ", shown.State.Text);
    }

    [Fact]
    public void A_lost_replay_is_tried_again_on_the_same_level_and_leaves_the_save_alone()
    {
        _story.SavedAt(7);
        Launch();
        _story.Tap("Tab3");
        TapWhenReady(Map._backButton!);
        _story.Tap(RectTransform.Of(Map.ShownPage!.Tiles[2].Button.GameObject));
        _story.WaitForPlay();
        _story.Character.GetComponent<PlayerLifeController>()!.PlayerDamaged(1_000_000f);
        Assert.True(_story.Host.RunUntil(() => _story.EndPanelOpen, 3f));
        Assert.Equal(EndGamePanelController.DefeatRestartCaption, LevelUIController.Instance!._endGameController!._restartButtonText!.Text);
        _story.Host.RunFor(0.6f);
        _story.Tap("RestartButton");
        _story.WaitForPlay();
        Assert.Equal(2, LevelManager.Instance!.LevelNumb);
        var stored = JsonSerializer.Deserialize<PlayerBasicData>(_story.Store.GetString(PlayerBasicDataController.Key), new JsonSerializerOptions { IncludeFields = true })!;
        Assert.Equal((7, 0), (stored.Level, stored.LevelBests.Count));
    }

    [Fact]
    public void Past_the_last_level_the_home_panel_says_endless_the_number_keeps_counting_and_the_level_is_the_same_every_time()
    {
        int count = ContentLoader.Load().Levels.Length;
        _story.SavedAt(count + 3);
        Launch();
        var catalogue = GameDataManager.Instance!;
        var picked = catalogue.GetLevelData(count + 3);
        var header = _story.World.FindObjectOfType<BasePanelCanvas>()!;
        string title = "Level " + (count + 4) + (picked.GameType == GameType.Boss ? " - Boss" : "");
        Assert.Equal(title, header._levelText!.Text);
        Assert.Equal(BasePanelCanvas.EndlessPrefix + picked.AreaName, header._areaText!.Text);

        // The map opens on its endless page, whose one tile plays that level: the same one as the header named.
        _story.Tap("Tab3");
        Assert.Same(Map.EndlessPage, Map.ShownPage);
        var tile = Map.EndlessPage!.Tiles[0];
        Assert.Equal((count + 3, LevelTileState.Current), (tile.LevelNumber, tile.Shown));
        _story.Tap(RectTransform.Of(tile.Button.GameObject));
        _story.WaitForPlay();
        Assert.Equal(count + 3, LevelManager.Instance!.LevelNumb);
        Assert.Same(picked, LevelManager.Instance.GetLevel()!.LevelData);
        Assert.Equal(title, LevelUIController.Instance!._level!.Text);
    }

    public static TheoryData<RewardType, bool> Offers => new()
    {
        { RewardType.SMG, false }, { RewardType.SMG, true }, { RewardType.SpiceChest, false }, { RewardType.SpiceChest, true },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_shop_charges_every_price_line_only_when_all_can_be_paid_and_saves_the_purchase(RewardType kind, bool enough)
    {
        var offer = ContentLoader.Load().ShopOffers.First(o => o.RewardType == kind);
        var price = offer.Price.Costs.Single();
        // One coin or potion short, or exactly the price; the other currency stays at a round 50.
        float balance = enough ? price.Value : price.Value - 1f;
        float gold = price.RewardType == RewardType.PlayerGold ? balance : 50f;
        float potions = price.RewardType == RewardType.PlayerPotion ? balance : 50f;
        _story.SavedAt(3);
        _story.Store.SetString(PlayerBankDataController.Key, RecordJson.Write(new PlayerBankData { Gold = gold, Diamond = potions }));
        Launch();
        int weaponsBefore = Weapons(kind);
        int allWeaponsBefore = PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon).Count;
        _story.Tap("Tab4");
        var card = Shop.Cards.Single(c => c.Offer.RewardType == kind);
        Assert.True(OnTop(card.Button));
        Assert.Equal(enough ? Theme.Green : Theme.Locked, card.Face.Color);

        int commitsBefore = _story.Store.CommitCount;
        _story.Tap(RectTransform.Of(card.Button.GameObject));
        var rewards = RewardManager.Instance!;
        if (!enough)
        {
            // Refused: the fail feedback plays (the button shrinks and shakes, taking no tap meanwhile), the note says
            // why, nothing moves.
            Assert.False(card.Button.Interactable);
            _story.Host.Step();
            Assert.True(card.Button.Transform.LocalScale.X < 1f);
            Assert.StartsWith(ShopPanelCanvas.ShortText, Shop.Note!.Text);
            Assert.Equal((gold, potions), (Bank(RewardType.PlayerGold), Bank(RewardType.PlayerPotion)));
            Assert.Equal(allWeaponsBefore, PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon).Count);
            Assert.False(rewards.IsPanelOpen);
            Relaunch();
            Assert.Equal((gold, potions), (Bank(RewardType.PlayerGold), Bank(RewardType.PlayerPotion)));
            return;
        }

        // The price and what it bought reached the store in one write, so a kill can only keep both or neither.
        Assert.Equal(commitsBefore + 1, _story.Store.CommitCount);
        float goldAfter, potionsAfter;
        if (CreateRewardsIsWeapon(kind))
        {
            Assert.Equal(0f, Bank(price.RewardType));
            Assert.Equal(weaponsBefore + 1, Weapons(kind));
            Assert.Equal(0, PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon).Last().Level);
            Assert.Equal(offer.Name + ShopPanelCanvas.BoughtCardText, Shop.Note!.Text);
        }
        else
        {
            // The chest opens at once; its potions are all that is left of the potions that paid for it.
            Assert.True(rewards.IsPanelOpen);
            Assert.InRange(Bank(RewardType.PlayerPotion), 1f, 3f);
            Assert.InRange(Bank(RewardType.PlayerGold), gold + 500f, gold + 750f);
        }
        goldAfter = Bank(RewardType.PlayerGold);
        potionsAfter = Bank(RewardType.PlayerPotion);
        // The top bar shows the new balances at once.
        Assert.Equal(goldAfter.ToString("G", System.Globalization.CultureInfo.CurrentCulture), TopCanvas.Instance!.Gold!.ValueText!.Text);
        Assert.Equal(potionsAfter.ToString("G", System.Globalization.CultureInfo.CurrentCulture), TopCanvas.Instance.Potion!.ValueText!.Text);
        int weaponsAfter = PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon).Count;

        // Saved at once: a relaunch over the same store has it all.
        Relaunch();
        Assert.Equal((goldAfter, potionsAfter), (Bank(RewardType.PlayerGold), Bank(RewardType.PlayerPotion)));
        Assert.Equal(weaponsAfter, PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon).Count);
        if (CreateRewardsIsWeapon(kind)) Assert.Equal(weaponsBefore + 1, Weapons(kind));
    }

    /// <summary>Boots the game and waits until the menu is up and the loading panel gone.</summary>
    private void Launch()
    {
        _story.Launch();
        WaitForMenu();
    }

    private void Relaunch()
    {
        _story.Relaunch();
        WaitForMenu();
    }

    private void WaitForMenu() =>
        Assert.True(_story.Host.RunUntil(() => _story.World.Find("PlayButton") is not null && !_story.Loading, 10f), "the menu did not open");

    private static bool CreateRewardsIsWeapon(RewardType kind) => Kest.Utils.CreateRewards.IsWeapon(kind);

    private static float Bank(RewardType type) => PlayerBankDataController.GetBankData(type);

    private static int Weapons(RewardType kind) => PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon).Count(w => w.RewardType == kind);

    private void SaveBest(int levelId, float seconds)
    {
        var basic = new PlayerBasicData { Level = 7, LevelBests = [new LevelBest { LevelId = levelId, BestSeconds = seconds, Wins = 2 }] };
        _story.Store.SetString(PlayerBasicDataController.Key, RecordJson.Write(basic));
    }

    /// <summary>Whether a tap at the button's centre reaches it (nothing covers it).</summary>
    private bool OnTop(Button button) =>
        _story.World.GetSystem<UISystem>().Raycast(RectTransform.Of(button.GameObject).ScreenRect.Center) is { } hit && hit.Transform.IsChildOf(button.Transform);

    /// <summary>Taps a button once its last feedback has played out (it takes no tap while it plays).</summary>
    private void TapWhenReady(Button button)
    {
        Assert.True(_story.Host.RunUntil(() => button.Interactable, 2f));
        _story.Tap(RectTransform.Of(button.GameObject));
    }

    /// <summary>Clears every stage as a player would: each enemy killed where the hero stands to pick up its drop, then
    /// into the stage's portal.</summary>
    private void WinLevel()
    {
        int stages = LevelManager.Instance!.GetLevel()!._stages.Count;
        for (int stage = 0; stage < stages; stage++)
        {
            Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 6f));
            var active = LevelManager.Instance.GetActiveStage()!;
            foreach (var enemy in active.GetEnemyList().OfType<Enemy>().ToList())
            {
                var at = enemy.Transform.Position;
                enemy.EnemyAILifeController!.EnemyDamaged(1_000_000f);
                _story.Host.Step();
                Place(at);
                _story.Host.RunFor(1.5f);
            }
            // The last enemy may have fallen on the portal's pad, where the character now stands: the stage is then
            // left without another step.
            bool Left() => stage == stages - 1 ? _story.EndPanelOpen : LevelManager.Instance!.GetActiveStage() != active;
            Assert.True(_story.Host.RunUntil(() => Left() || active.Portal is { GameObject.ActiveInHierarchy: true } && GameManager.IsGameStarted, 6f));
            if (!Left()) Place(active.Portal!.Transform.Position);
            Assert.True(_story.Host.RunUntil(Left, 6f));
        }
        _story.Host.RunFor(1f);
    }

    private void Place(Vector3 position)
    {
        var character = _story.Character;
        if (character.GetComponent<Engine.Physics.Rigidbody>() is { } body) body.Position = position;
        character.Transform.Position = position;
    }
}
