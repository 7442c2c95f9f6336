/*
 * Boots the game's scenes in a headless host and compares captions, amounts, pictures, rectangles
 * and draw order with the player's records and the level's content. Most tests write records with
 * SaveReturningPlayer, call BootToMenu, then tap their way on, with StartLevel waiting for the
 * level once a tap has asked for it. The loading and pause tests boot on an empty store instead.
 * Host, calendar and store belong to the test object, but the session lives in statics, which the
 * constructor and Dispose reset. Saving also resets them, so it has to come before the boot.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Engine.Time;
using Engine.UI;
using Game.Tests.Foundation;
using Game.Tests.Level;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;
using Kest.UI;
using Kest.Utils;
using Kest.Content;

namespace Game.Tests.Menu;

/// <summary>
/// What a returning player reads on the screens, booted from the real content and scene builders and driven through
/// the pointer: the end panel after a win and after a defeat, the amounts a chest and a level paid, the weapon HUD's
/// highlighted slot and reload countdown, the home header's pips and area marker, and the card grids.
/// </summary>
public sealed class ScreenTextStoryTests : IDisposable
{
    /// <summary>
    /// The fixed "now" of the session. A saved chest's end time is counted back from it, so results
    /// don't depend on the day the tests run.
    /// </summary>
    private static readonly DateTime Start = new(2026, 5, 1, 9, 0, 0, DateTimeKind.Local);
    private readonly HeadlessHost _host = new(seed: 11, frameTime: 1f / 60f);
    private readonly ManualCalendar _clock = new(Start);
    private readonly InMemoryKeyValueStore _store = new();

    public ScreenTextStoryTests()
    {
        // The reset comes first because it installs a fresh store of its own; run after the next
        // line, it would replace the store that the test keeps and reads back.
        ResetSession();
        PlayerStoreManager.Store = _store;
        LocalClock.Source = _clock;
        World.ScreenSize = new Vector2(1080, 1920);
    }

    public void Dispose() => ResetSession();

    private World World => _host.World;

    // ---- the pictures ----

    [Fact]
    public void Every_picture_on_the_menu_tabs_and_in_a_level_is_one_the_renderer_draws()
    {
        SaveReturningPlayer(level: 3, chest: RewardType.SpiceChest);
        BootToMenu();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        int seen = CollectUndrawable(missing);
        // The round ends on Tab2 because PlayButton is tapped next, and TapButton finds a button
        // only while it is active in the hierarchy.
        foreach (var tab in new[] { "Tab0", "Tab1", "Tab3", "Tab4", "Tab2" })
        {
            TapButton(tab);
            _host.RunFor(1f);
            seen += CollectUndrawable(missing);
        }
        TapButton("PlayButton");
        StartLevel();
        seen += CollectUndrawable(missing);

        // Guards against an empty pass: with no pictures collected, the missing set would be empty
        // as well. The total adds up seven looks (the menu at start, five tabs, the level), so a
        // picture present in several of them counts several times.
        Assert.True(seen > 200, $"only {seen} pictures were looked at");
        Assert.True(missing.Count == 0, "Drawn as plain rectangles (no shape or picture of that name): " + string.Join(", ", missing));
    }

    /// <summary>Adds the names of pictures on every object, shown or hidden, that neither the UI's shapes nor the
    /// world's picture registry can draw; returns how many pictures it looked at.</summary>
    private int CollectUndrawable(SortedSet<string> missing)
    {
        var registry = World.GetSystem<Engine.Rendering.SpriteRegistry>();
        var images = new List<Image>();
        var emitters = new List<UIParticleEmitter>();
        var skeletons = new List<SkeletonGraphic>();
        foreach (var root in World.Roots)
        {
            root.GetComponentsInChildren(images, includeInactive: true);
            root.GetComponentsInChildren(emitters, includeInactive: true);
            root.GetComponentsInChildren(skeletons, includeInactive: true);
        }
        // A skeleton gives one name per slot, and one without data gives none. Images and emitters
        // without a sprite stay in the list as null.
        var names = images.Select(i => i.Sprite).Concat(emitters.Select(e => e.Sprite))
            .Concat(skeletons.SelectMany(k => k.Data?.Slots.Select(slot => slot.Sprite) ?? [])).ToList();
        var pictures = registry.Names.ToHashSet(StringComparer.Ordinal); // what the UI's atlas holds
        // Null names are passed over here, yet they still count in the returned total.
        foreach (var name in names)
            if (name is not null && !Sprites.IsShape(name) && !pictures.Contains(name)) missing.Add(name);
        return names.Count;
    }

    // ---- the end panel and the level's rewards ----

    [Theory]
    [InlineData(true, EndGamePanelController.VictoryNextCaption, EndGamePanelController.VictoryRestartCaption)]
    [InlineData(false, EndGamePanelController.DefeatNextCaption, EndGamePanelController.DefeatRestartCaption)]
    public void The_end_panel_shows_stars_only_for_a_win_and_buttons_that_say_where_they_lead(bool win, string next, string restart)
    {
        SaveReturningPlayer(level: 3);
        BootToMenu();
        TapButton("PlayButton");
        StartLevel();
        // Both balances are read once the level runs and before anything is earned, so the later
        // differences hold just what this level paid.
        float goldBefore = PlayerBankDataController.GetBankData(RewardType.PlayerGold);
        float potionsBefore = PlayerBankDataController.GetBankData(RewardType.PlayerPotion);

        if (win) WinLevel();
        else
        {
            // One hit far above any normal damage ends the run in the first stage, which is why
            // the defeat text below reads "Stage 1".
            Character.GetComponent<PlayerLifeController>()!.PlayerDamaged(1_000_000f);
            Assert.True(_host.RunUntil(() => EndPanel.IsOpen, 3f));
        }
        _host.RunFor(0.6f);

        var banner = win ? EndPanel._victoryTopPanel! : EndPanel._defeatTopPanel!;
        Assert.True(banner.GameObject.ActiveInHierarchy);
        // A win shows one star per stage of the level (the HUD's stage icons), a defeat none.
        int stars = win ? LevelManager.Instance!.GetLevel()!._stages.Count : 0;
        Assert.Equal(stars, banner.GameObject.GetComponentsInChildren<Image>().Count(i => i.Sprite == Icons.Star && i.GameObject.ActiveInHierarchy));
        // The way home shows a house after a defeat, the way on a play arrow after a win.
        Assert.Equal(win ? Icons.Play : Icons.Home, EndPanel._nextButtonIcon!.Sprite);
        Assert.Equal(next, EndPanel._nextButtonText!.Text);
        Assert.Equal(restart, EndPanel._restartButtonText!.Text);
        // A right caption is not enough: the button must also be the topmost touchable thing at
        // the caption's centre, or a player could read it but not press it.
        Assert.True(Reachable(EndPanel._nextButtonText) && Reachable(EndPanel._restartButtonText));

        if (win)
        {
            // The reward list reads what the bank received in this level, coin for coin.
            var lines = EndPanel._endGameRewardsParent!.GameObject.GetComponentsInChildren<SingleGameEndReward>();
            Assert.Equal(Text(PlayerBankDataController.GetBankData(RewardType.PlayerGold) - goldBefore), lines[0]._singleGameEndRewardValue!.Text);
            // The potion line has a tile only when potions were collected: no tile shows a reward of nothing.
            float potions = PlayerBankDataController.GetBankData(RewardType.PlayerPotion) - potionsBefore;
            // The second line is looked up only when potions were earned, so a level that paid
            // none needs no such line.
            if (potions > 0) Assert.Equal(Text(potions), lines[1]._singleGameEndRewardValue!.Text);
            Assert.All(lines, l => Assert.NotEqual("0", l._singleGameEndRewardValue!.Text));
        }
        else
        {
            // A defeat fills the panel's middle: how far the player got, and a tip.
            Assert.Equal($"Stage 1 of {LevelManager.Instance!.GetLevel()!._stages.Count} reached", EndPanel._defeatStageText!.Text);
            Assert.True(EndPanel._defeatStageText.GameObject.ActiveInHierarchy);
            Assert.Contains(EndPanel._defeatTipText!.Text, EndGamePanelController.Tips);
            Assert.True(EndPanel._defeatTipText.GameObject.ActiveInHierarchy);
        }

        // The first button leads home, the second into a level (the next one after a win, the same one after a defeat).
        int levelNow = PlayerBasicDataController.Data.Level;
        Tap(EndPanel._restartButtonText);
        // The expected level was read before the tap. While no level manager exists the comparison
        // with null is false, so the wait goes on until a started level carries that number: saved
        // at 3, it is 4 after a win and 3 after a defeat.
        Assert.True(_host.RunUntil(() => GameManager.IsGameStarted && LevelManager.Instance?.LevelNumb == levelNow, 6f));
        Assert.Equal(win ? 4 : 3, levelNow);
    }

    [Fact]
    public void An_opened_chest_shows_the_amounts_it_paid()
    {
        SaveReturningPlayer(level: 3, chest: RewardType.SpiceChest);
        BootToMenu();
        var chests = PlayerChestController.Instance!;
        // Taken before the chest is tapped, so the differences at the end are exactly what opening
        // it paid.
        float goldBefore = PlayerBankDataController.GetBankData(RewardType.PlayerGold);
        float potionsBefore = PlayerBankDataController.GetBankData(RewardType.PlayerPotion);
        Tap(chests.ChestUIObjects[0]._button);
        var rewards = RewardManager.Instance!;
        Assert.True(rewards.IsPanelOpen);

        // Amounts shown, keyed by the caption on the reward panel. A caption that comes up again
        // overwrites its earlier amount.
        var shown = new Dictionary<string, float>();
        // Each round taps, waits two seconds and then reads, and the read is skipped if the tap
        // closed the panel or no reward is on show. Twenty rounds is the cap; a panel still open
        // after them fails the check below the loop.
        for (int i = 0; i < 20 && rewards.IsPanelOpen; i++)
        {
            Tap(rewards.RewardButton!);
            _host.RunFor(2f);
            if (rewards.IsPanelOpen && rewards.RewardGroup!.ActiveSelf)
                shown[rewards.RewardText!.Text] = float.Parse(rewards.RewardValueText!.Text, CultureInfo.InvariantCulture);
        }
        Assert.False(rewards.IsPanelOpen);
        // Gold must have been shown, as a missing key throws. Potions may be absent: the lookup
        // then gives 0, which matches only if the bank received none.
        Assert.Equal(PlayerBankDataController.GetBankData(RewardType.PlayerGold) - goldBefore, shown["Gold"]);
        Assert.Equal(PlayerBankDataController.GetBankData(RewardType.PlayerPotion) - potionsBefore, shown.GetValueOrDefault("Potion"));
    }

    // ---- the weapon HUD ----

    [Fact]
    public void The_active_weapon_slot_is_highlighted_and_the_reload_countdown_reads_one_decimal()
    {
        // Two equipped weapons fill the first two slots, item 0 in slot 0 and item 12 in slot 1,
        // so there is a second slot to switch to.
        SaveReturningPlayer(level: 3, weapons: [(0, true), (12, true)]);
        BootToMenu();
        TapButton("PlayButton");
        StartLevel();
        var slots = WeaponUIControl.Instance!.Slots;
        Assert.Equal([Sprites.RoundedLit, Sprites.Rounded], slots.Take(2).Select(s => s._bg!.Sprite));

        Tap(slots[1]);
        Assert.Equal([Sprites.Rounded, Sprites.RoundedLit], slots.Take(2).Select(s => s._bg!.Sprite));
        Tap(slots[0]);
        Assert.Equal([Sprites.RoundedLit, Sprites.Rounded], slots.Take(2).Select(s => s._bg!.Sprite));

        // Stand beside the nearest enemy until the pistol (1.2 s reload) has fired, then hold its slot to reload.
        var enemy = LevelManager.Instance!.GetActiveStage()!.GetEnemyList().OfType<Enemy>().First();
        Place(enemy.Transform.Position + new Vector3(0f, 0f, -3f));
        // "8/8" is the full magazine, so any other text means that at least one shot was fired and
        // there is something to reload.
        Assert.True(_host.RunUntil(() => slots[0]._ammoText!.Text != "8/8", 6f));
        Hold(slots[0], 1.1f);
        Assert.True(slots[0].ReloadShown);
        Assert.Equal("1.2s", slots[0]._reloadText!.Text);
        // From 1.2 s, a wait of 1.02 s leaves 0.18 s, which reads "0.2s" when rounded to one
        // decimal.
        _host.RunFor(1.02f);
        Assert.Equal("0.2s", slots[0]._reloadText!.Text);
    }

    // ---- the home header ----

    // The content's areas hold five levels each, the fifth a boss level; six area markers are not needed: three take turns.
    [Theory]
    [InlineData(1, 2, 0)]
    [InlineData(3, 4, 0)]
    [InlineData(4, 5, 0)]
    [InlineData(5, 1, 1)]
    [InlineData(9, 5, 1)]
    [InlineData(12, 3, 2)]
    [InlineData(16, 2, 0)]
    public void The_home_header_lights_the_levels_of_the_area_with_the_skull_on_its_boss_and_the_area_marker(int level, int lit, int marker)
    {
        // Levels count from 0, and the rows above follow lit = level % 5 + 1 and marker = level /
        // 5 % 3. Level 9 gives 4 + 1 = 5 lit pips and marker 1; level 16 gives 2 pips and marker 3
        // % 3 = 0.
        SaveReturningPlayer(level);
        BootToMenu();
        var home = UIManager.Instance!._basePanelCanvas!;
        var content = GameDataManager.Instance!.LevelData;
        Assert.Equal(content[level].AreaName, home._areaText!.Text);
        // Counts the pips' parents, which stay visible when a pip is dark. So five places always
        // show, while the next line counts the lit pips inside them.
        Assert.Equal(5, home._progressBar.Count(p => p.Transform.Parent!.GameObject.ActiveInHierarchy));
        Assert.Equal(lit, home._progressBar.Count(p => p.GameObject.ActiveInHierarchy));
        var skulls = home._bossMarks.Select((m, i) => (m, i)).Where(x => x.m.GameObject.ActiveInHierarchy).Select(x => x.i);
        // Index 4 is the fifth pip, the area's boss level, and no other pip may carry a skull.
        Assert.Equal([4], skulls);
        // Compares the markers one by one with "is this the expected index", so a second marker
        // lit by mistake fails as well.
        Assert.Equal(Enumerable.Range(0, home._levelArea.Length).Select(i => i == marker), home._levelArea.Select(m => m.GameObject.ActiveInHierarchy));
    }

    // ---- the card grids ----

    [Theory]
    [InlineData(6, false)]
    [InlineData(7, false)]
    [InlineData(9, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void A_short_last_row_of_cards_starts_at_the_left(int owned, bool merge)
    {
        // Item ids alternate between 0 and 3, and only the first weapon is equipped: five owned
        // gives 0, 3, 0, 3, 0.
        var weapons = Enumerable.Range(0, owned).Select(i => (i % 2 == 0 ? 0 : 3, i == 0)).ToArray();
        SaveReturningPlayer(level: 3, weapons: weapons);
        BootToMenu();
        Tap(BottomBarCanvas.Instance!.BottomBarButtonList[0]);
        if (merge) TapButton("MergeButton");
        _host.Frames(2);

        // Cards whose parent is not the grid are left out, since their position says nothing about
        // its rows. The rest are sorted by row, then from left to right, which the index
        // arithmetic below relies on.
        var cards = (merge ? MergePanelController.Instance!.SingleItemList : ItemPanelController.Instance!.WeaponItemList)
            .Where(c => c.Transform.Parent == (merge ? MergePanelController.Instance!.SingleMergeItemParent!.Transform : ItemPanelController.Instance!.WeaponItemParent!.Transform))
            .Select(c => RectTransform.Of(c.GameObject).ScreenRect)
            .OrderBy(r => r.Y).ThenBy(r => r.X).ToList();
        // The weapon screen's grid lacks the one equipped weapon, so 7 owned gives 6 cards; the
        // merge grid holds them all.
        Assert.Equal(merge ? owned : owned - 1, cards.Count);
        // The column count is measured from the screen: the cards level with the first one, within
        // a pixel.
        int columns = cards.Count(r => MathF.Abs(r.Y - cards[0].Y) < 1f);
        // There must be a second row, or the loop would compare the first row with itself and
        // prove nothing.
        Assert.True(columns >= 2 && columns < cards.Count);
        // Each card must share its left edge with the first-row card of its column. With four
        // columns, card 5 is compared with card 1, so a centred last row would fail.
        for (int i = 0; i < cards.Count; i++)
            Assert.Equal(cards[i % columns].X, cards[i].X, 1);
    }

    // ---- the character screen ----

    [Fact]
    public void The_character_screen_writes_its_damage_bonus_as_a_percentage()
    {
        SaveReturningPlayer(level: 3);
        BootToMenu();
        Tap(BottomBarCanvas.Instance!.BottomBarButtonList[1]);
        var damage = CharacterUpgradeController.Instance!._characterDamage.Text;
        // The whole text must be two signed percentages, the second in a colour tag. Decimals are
        // optional: "+5%" and "+5.5%" both fit, while a bare fraction such as "0.05" does not.
        Assert.Matches(@"^\+\d+(\.\d+)?%   <color=#3EFF4A> \+\d+(\.\d+)?%$", damage);
    }

    [Fact]
    public void The_developer_merge_of_the_character_screen_merges_the_first_three_weapons()
    {
        SaveReturningPlayer(level: 3, weapons: [(0, true), (0, false), (0, false), (3, false)]);
        // Set after the save, which resets the game's statics, and before the boot, so the menu is
        // built with the flag on.
        GameManager.DebugKeysEnabled = true;
        BootToMenu();
        Tap(BottomBarCanvas.Instance!.BottomBarButtonList[1]);
        TapButton("DevB");
        var weapons = PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon);
        // The three weapons of item 0 become one of item 1, and the weapon of item 3 is untouched.
        Assert.Equal([1, 3], weapons.Select(w => w.ItemId).OrderBy(i => i));
        _host.Frames(2);
        Assert.Equal(2, ItemPanelController.Instance!.WeaponItemList.Count);
    }

    // ---- the loading panel and the pause panel ----

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void The_loading_title_and_its_tagline_keep_apart_on_any_window(int width, int height)
    {
        // Replaces the constructor's portrait size, and does so before the boot so the loading
        // panel is laid out for this window from its first frame.
        World.ScreenSize = new Vector2(width, height);
        GameScenes.Boot(World);
        // Stops as soon as the panel exists, because the texts have to be measured while loading
        // is still on screen.
        Assert.True(_host.RunUntil(() => World.Find("LoadingPanel") is not null, 2f));
        _host.Frames(2);
        var title = World.Find("Title")!.GetComponent<Label>()!.RectTransform.ScreenRect;
        var tagline = World.Find("Tagline")!.GetComponent<Label>()!.RectTransform.ScreenRect;
        // Y grows downwards, so the title's bottom is Y + Height and the tagline has to start at
        // or below it.
        Assert.True(tagline.Y >= title.Y + title.Height, $"tagline top {tagline.Y} is above the title's bottom {title.Y + title.Height}");
        Assert.True(tagline.Y + tagline.Height <= height);
    }

    [Fact]
    public void The_pause_dim_covers_the_joystick_hint_of_the_first_level()
    {
        // Nothing was saved, so this boot leads a new player straight into a level. That is why
        // StartLevel follows without a tap on PlayButton.
        GameScenes.Boot(World);
        StartLevel();
        var hint = GameSceneTutorialManager.Instance!.JoystickInfo!;
        Assert.True(hint.GameObject.ActiveInHierarchy);
        TapButton("PauseButton");
        _host.Frames(2);
        var dim = World.Find("PausePanel")!.Transform.Find("Dim")!.GameObject.GetComponent<Graphic>()!;
        // A later place in the draw list means drawn on top, so the dim covers the hint when its
        // index is the higher one.
        var drawn = World.GetSystem<UISystem>().DrawList.ToList();
        int dimAt = drawn.IndexOf(dim);
        // A dim that isn't drawn would have index -1. For the hint's graphics, though, -1 is fine:
        // it is below the dim's index and means they aren't drawn at all.
        Assert.True(dimAt >= 0);
        Assert.All(hint.GameObject.GetComponentsInChildren<Graphic>(), g => Assert.True(drawn.IndexOf(g) < dimAt, g.GameObject.Name + " is drawn over the pause dim"));
    }

    // ---- helpers ----

    private EndGamePanelController EndPanel => LevelUIController.Instance!._endGameController!;

    /// <summary>
    /// Looked up anew on each use, since a new level brings its own hero. It needs a loaded level
    /// and throws without one.
    /// </summary>
    private GameObject Character => LevelManager.Instance!.GetLevel()!._localPlayer!;

    /// <summary>Writes a returning player's records (all tutorials done) into the store, as an earlier session left them.</summary>
    private void SaveReturningPlayer(int level, (int Id, bool Equipped)[]? weapons = null, RewardType? chest = null)
    {
        // Creates the records in memory first; the lines below change them and save them to the
        // store that the constructor put in place.
        PlayerDataManager.Initialize();
        PlayerBasicDataController.Data.Level = level;
        PlayerBasicDataController.SavePlayerData(BasicDataType.Level);
        var tutorial = PlayerTutorialDataController.Data;
        tutorial.IsCompleteLevel0 = tutorial.IsCompleteChestOpen = tutorial.IsCompleteSMGEquip = tutorial.IsCompleteLevel1 = tutorial.IsCompleteMerge = true;
        PlayerTutorialDataController.SaveData();
        if (weapons is not null)
        {
            var inventory = PlayerInventoryDataController.Data;
            // Replaces the starting weapons. When no weapons are passed, the inventory stays as
            // Initialize left it.
            inventory.InventoryData.Clear();
            // Id 12 is saved as an SMG, 3 as a rifle and any other id as a pistol. Unique ids come
            // from the record's own counter, which moves on with each weapon, so items gained
            // later don't repeat one.
            foreach (var (id, equipped) in weapons)
                inventory.InventoryData.Add(new ItemData
                {
                    RewardType = id == 12 ? RewardType.SMG : id == 3 ? RewardType.Rifle : RewardType.Pistol,
                    ItemId = id, Value = 1, UpgradeId = id + 1, InventoryItemType = InventoryItemType.Weapon,
                    UniqueId = inventory.UniqueId++, isEquiped = equipped,
                });
        }
        PlayerInventoryDataController.SaveData();
        if (chest is { } kind)
        {
            var chests = PlayerChestDataController.Data;
            // The end time is one minute before the calendar's start, 08:59 against 09:00, so the
            // chest's wait is already over when the menu boots.
            chests.ChestData.Add(new ChestRefreshData
            {
                UniqueId = chests.UniqueId++, RewardType = kind, IsTimeStart = true,
                EndTime = (Start - TimeSpan.FromMinutes(1)).ToString(PlayerChestDataController.EndTimeFormat, CultureInfo.InvariantCulture),
            });
        }
        PlayerChestDataController.SaveData();
        PlayerBankDataController.SaveData();
        // Drops what was built in memory, so the boot has to read the records back from the store.
        // Store and calendar are then put in place again, and the store is the same object, so the
        // saved records survive.
        GameStatics.ResetAll();
        PlayerStoreManager.Store = _store;
        LocalClock.Source = _clock;
    }

    private void BootToMenu()
    {
        GameScenes.Boot(World);
        Assert.True(_host.RunUntil(() => World.Scenes.ActiveSceneName == MainMenuSceneBuilder.SceneName, 6f));
        // The pattern also holds when there is no loading bar at all, so this waits until the bar
        // is hidden or absent. A tap made earlier could land on the cover instead of the menu.
        Assert.True(_host.RunUntil(() => SimulatedLoadingBar.Instance is not { bgTransform.ActiveSelf: true }, 6f));
        _host.RunFor(0.3f);
    }

    /// <summary>
    /// Starts nothing itself: the caller must already have tapped into a level or booted as a new
    /// player. The waits go from scene to running game to lifted loading cover.
    /// </summary>
    private void StartLevel()
    {
        Assert.True(_host.RunUntil(() => World.Scenes.ActiveSceneName == GameSceneBuilder.SceneName, 6f));
        Assert.True(_host.RunUntil(() => GameManager.IsGameStarted, 6f));
        Assert.True(_host.RunUntil(() => SimulatedLoadingBar.Instance is not { bgTransform.ActiveSelf: true }, 6f));
        _host.RunFor(0.3f);
    }

    /// <summary>Clears every stage: kills its enemies, stands on each one's drop until the coins are in, enters the portal.</summary>
    private void WinLevel()
    {
        int stages = LevelManager.Instance!.GetLevel()!._stages.Count;
        for (int stage = 0; stage < stages; stage++)
        {
            Assert.True(_host.RunUntil(() => GameManager.IsGameStarted, 6f));
            var active = LevelManager.Instance.GetActiveStage()!;
            // Walks a copy of the enemy list, so kills that change the stage's own list can't
            // break the loop.
            foreach (var enemy in active.GetEnemyList().OfType<Enemy>().ToList())
            {
                // The spot is noted before the kill, because the hero is then placed where the
                // enemy stood to pick up its drop.
                var at = enemy.Transform.Position;
                enemy.EnemyAILifeController!.EnemyDamaged(1_000_000f);
                _host.Step();
                Place(at);
                _host.RunFor(1.5f);
            }
            Assert.True(_host.RunUntil(() => active.Portal is { GameObject.ActiveInHierarchy: true } && GameManager.IsGameStarted, 6f));
            Place(active.Portal!.Transform.Position);
            // The last portal opens the end panel, while an earlier one makes another stage
            // active; the wait looks for whichever applies to this stage.
            Assert.True(_host.RunUntil(() => stage == stages - 1 ? EndPanel.IsOpen : LevelManager.Instance.GetActiveStage() != active, 6f));
        }
    }

    /// <summary>
    /// Moves the rigid body, if there is one, together with the transform, so physics and scene
    /// agree on the position before the next frames run.
    /// </summary>
    private void Place(Vector3 position)
    {
        var character = Character;
        if (character.GetComponent<Engine.Physics.Rigidbody>() is { } body) body.Position = position;
        character.Transform.Position = position;
        _host.Frames(3);
    }

    /// <summary>
    /// Culture-free, so 12.5 is written "12.5" on any machine.
    /// </summary>
    private static string Text(float amount) => amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether a tap at the object's centre reaches it (it is the topmost touchable thing there).</summary>
    private bool Reachable(Component target)
    {
        // Climbs from whatever the ray hit to the nearest button and lets that one decide. It
        // counts if the target sits inside the button or the button inside the target; hitting
        // nothing, or nothing within a button, gives false.
        var centre = RectTransform.Of(target.GameObject).ScreenRect.Center;
        var hit = World.GetSystem<UISystem>().Raycast(centre);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<DravoButton>() is not null) return t.IsChildOf(target.Transform) || target.Transform.IsChildOf(t);
        return false;
    }

    private void TapButton(string name)
    {
        var buttons = new List<DravoButton>();
        World.FindObjectsOfType(buttons);
        // Hidden screens can hold buttons of the same name, so only active ones qualify. With no
        // match, First throws and the test fails here.
        Tap(buttons.First(b => b.GameObject.Name == name && b.GameObject.ActiveInHierarchy));
    }

    /// <summary>
    /// Press and release get a step each, so the game sees the pointer down in one frame and up in
    /// a later one. The centre is measured once, so a target that moves in between is still
    /// released where it was pressed.
    /// </summary>
    private void Tap(Component target)
    {
        var centre = RectTransform.Of(target.GameObject).ScreenRect.Center;
        World.Input.SetPointer(centre, true);
        _host.Step();
        World.Input.SetPointer(centre, false);
        _host.Step();
    }

    /// <summary>
    /// Like Tap, but time runs between press and release, so handlers that wait for a long press
    /// get their chance.
    /// </summary>
    private void Hold(Component target, float seconds)
    {
        var centre = RectTransform.Of(target.GameObject).ScreenRect.Center;
        World.Input.SetPointer(centre, true);
        _host.RunFor(seconds);
        World.Input.SetPointer(centre, false);
        _host.Step();
    }

    private static void ResetSession()
    {
        GameStatics.ResetAll();
        // Leaves an empty store behind, so no test starts with another one's records.
        PlayerStoreManager.Store = new InMemoryKeyValueStore();
    }
}
