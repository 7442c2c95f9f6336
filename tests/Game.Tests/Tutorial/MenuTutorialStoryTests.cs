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

namespace Game.Tests.Tutorial;

/// <summary>
/// The menu tutorial on the paths a player can really take, booted from the real content and scenes over one store
/// (a relaunch is a new world over the same store) and driven through the pointer. After every path the menu must
/// offer something tappable that leads on: the tutorial's hole or the play button, and play must load the level.
/// </summary>
public sealed class MenuTutorialStoryTests : IDisposable
{
    private const int MaxTaps = 30;
    private static readonly DateTime Start = new(2026, 5, 1, 9, 0, 0, DateTimeKind.Local);
    private readonly InMemoryKeyValueStore _store = new();
    private readonly ManualCalendar _clock = new(Start);
    private HeadlessHost _host = null!;
    private Vector2 _screen = new(1080, 1920);

    public void Dispose() => ResetSession();

    private World World => _host.World;

    private TutorialMaskController MenuMask => TutorialMaskController.Instance!;

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void A_lost_first_level_then_a_win_lead_through_the_chest_and_equip_steps_into_the_next_level(int width, int height)
    {
        _screen = new Vector2(width, height);
        // A new player loses the first level: the character walks into the plants' fire and never stops to shoot.
        Launch();
        Assert.Equal(GameSceneBuilder.SceneName, World.Scenes.ActiveSceneName);
        LoseLevelForReal();
        TapButton("NextButton");
        AssertInMenu();

        // The defeat chest gets the chest step; opening it (no SMG in it at level 0) ends the step, and its spotlight
        // goes away instead of staying on the emptied slot.
        Assert.True(MenuMask.MaskPanel!.ActiveSelf);
        var slot = RectTransform.Of(PlayerChestController.Instance!.ChestUIObjects[0].GameObject);
        Assert.Same(slot, MenuMask.HoleMaskObject!.Target);
        Assert.True(DriveOnward(() => PlayerTutorialDataController.GetTutorialData(TutorialType.ChestOpen) && !RewardManager.Instance!.IsPanelOpen));
        _host.RunFor(0.3f);
        Assert.False(MenuMask.MaskPanel.ActiveSelf);
        Assert.Equal(MenuWayOn.PlayButtonName, MenuWayOn.Find(World)!.GameObject.Name);

        // Relaunch: the first level again, won this time. The menu at level number 1 has no SMG from a chest, so the
        // equip step brings one and its hole leads through the Weapons tab to that SMG and into the second level.
        Relaunch();
        Assert.Equal(GameSceneBuilder.SceneName, World.Scenes.ActiveSceneName);
        WinLevel();
        TapButton("NextButton");
        AssertInMenu();
        Assert.Equal(1, PlayerBasicDataController.Data.Level);
        Assert.Equal(MenuTutorialStep.SMGEquip, MainMenuTutorialManager.Instance!.CurrentStep);
        Assert.Same(BottomBarCanvas.Instance!.GetFirstBottomButton(), MenuMask.HoleMaskObject!.Target);
        Assert.True(DriveOnward(InLevel));
        Assert.True(PlayerTutorialDataController.GetTutorialData(TutorialType.SMGEquip));
        Assert.Contains(PlayerInventoryDataController.GetEquipedData(InventoryItemType.Weapon), w => w.RewardType == RewardType.SMG);

        // A relaunch from here goes to the menu (level number 1) with no step left to show: play is in reach.
        Relaunch();
        AssertInMenu();
        Assert.False(MenuMask.MaskPanel!.ActiveSelf);
        Assert.True(DriveOnward(InLevel));
    }

    [Fact]
    public void Home_from_the_first_levels_pause_panel_leaves_play_in_reach()
    {
        Launch();
        Assert.Equal(GameSceneBuilder.SceneName, World.Scenes.ActiveSceneName);
        TapButton("PauseButton");
        TapButton("HomeButton");
        AssertInMenu();

        // No chest was earned: the chest step has nothing to open and is not shown.
        Assert.Empty(PlayerChestDataController.GetChestData());
        Assert.False(MenuMask.MaskPanel!.ActiveSelf);
        Assert.Equal(MenuWayOn.PlayButtonName, MenuWayOn.Find(World)!.GameObject.Name);
        Assert.True(DriveOnward(InLevel));
        Assert.Equal(0, LevelManager.Instance!.LevelNumb);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void The_merge_step_with_many_weapons_but_one_pistol_tops_the_pistols_up_and_the_result_keeps_the_slot(int width, int height)
    {
        _screen = new Vector2(width, height);
        // Level number 2, four weapons of which one basic pistol (equipped in slot 0 beside the SMG in slot 1).
        SeedSave(level: 2, mergeDone: false,
            Weapon(itemId: 0, uniqueId: 0, slot: 0), Weapon(itemId: 12, uniqueId: 1, slot: 1),
            Weapon(itemId: 3, uniqueId: 2), Weapon(itemId: 6, uniqueId: 3));
        Launch();
        AssertInMenu();

        Assert.Equal(3, MainMenuTutorialManager.BasicPistolCount());
        Assert.Equal(6, PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon).Count);
        var merge = MergePanelController.Instance!;
        Assert.True(merge._panelBg!.ActiveSelf);
        Assert.Same(merge.GetPistol(1), MenuMask.HoleMaskObject!.Target);

        // Three taps on the pistols and one on the merge button finish the step; the spotlight goes.
        Assert.True(DriveOnward(() => PlayerTutorialDataController.GetTutorialData(TutorialType.Merge), maxTaps: 4));
        Assert.False(MenuMask.MaskPanel!.ActiveSelf);

        // The equipped pistol went into the merge: the merged weapon took its slot, so two weapons stay equipped.
        var equipped = PlayerInventoryDataController.GetEquipedData(InventoryItemType.Weapon);
        Assert.Equal([(1, 0), (12, 1)], equipped.Select(w => (w.ItemId, w.GameplayInventoryId)));

        // After the animation the panel's close button, then play, lead into the level with both weapons.
        Assert.True(DriveOnward(InLevel));
        Assert.Equal(2, PlayerInventoryDataController.GetEquipedData(InventoryItemType.Weapon).Count);

        // Stored so: a relaunch shows both in the equip slots, and no step is shown again.
        Relaunch();
        AssertInMenu();
        Assert.Equal(2, MenuInventoryPanel.Instance!.ItemCount);
        Assert.False(MenuMask.MaskPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)] // a damaged tutorial record at level 0: every step undone, the first session runs again
    [InlineData(2)] // past level 0 a lost record counts every first-session step as done
    [InlineData(3)]
    public void A_later_level_with_the_tutorial_record_lost_still_reaches_play(int level)
    {
        SeedSave(level: level, mergeDone: false, chestDone: false, smgDone: false, Weapon(itemId: 0, uniqueId: 0, slot: 0));
        _store.SetString(PlayerTutorialDataController.Key, "{not json");
        Launch();
        if (level == 0)
        {
            // Level number 0 opens the level itself; home from its pause panel reaches the menu.
            TapButton("PauseButton");
            TapButton("HomeButton");
        }
        AssertInMenu();
        Assert.True(DriveOnward(InLevel));
        Assert.Equal(level > 0, PlayerTutorialDataController.GetTutorialData(TutorialType.Merge));
    }

    public enum OddSave
    {
        MergeDueWithoutPistols,
        EquipDueWithFourEquipped,
        EquipDueWithOnlyALockedChest,
    }

    [Theory]
    [InlineData(OddSave.MergeDueWithoutPistols)]
    [InlineData(OddSave.EquipDueWithFourEquipped)]
    [InlineData(OddSave.EquipDueWithOnlyALockedChest)]
    public void Odd_saves_open_a_menu_that_taps_through_to_a_level(OddSave save)
    {
        switch (save)
        {
            case OddSave.MergeDueWithoutPistols:
                SeedSave(level: 2, mergeDone: false, Weapon(12, 0, slot: 0), Weapon(12, 1, slot: 1), Weapon(3, 2), Weapon(6, 3), Weapon(9, 4));
                break;
            case OddSave.EquipDueWithFourEquipped:
                SeedSave(level: 1, mergeDone: false, chestDone: true, smgDone: false,
                    Weapon(0, 0, slot: 0), Weapon(3, 1, slot: 1), Weapon(6, 2, slot: 2), Weapon(12, 3, slot: 3));
                break;
            case OddSave.EquipDueWithOnlyALockedChest:
                SeedSave(level: 1, mergeDone: false, chestDone: false, smgDone: false, Weapon(0, 0, slot: 0));
                _store.SetString(PlayerChestDataController.Key, RecordJson.Write(new PlayerChestData
                {
                    UniqueId = 1,
                    ChestData = [new ChestRefreshData { UniqueId = 0, RewardType = RewardType.WaterChest, EndTime = "2026-05-01 11:00:00", IsTimeStart = true }],
                }));
                break;
        }
        Launch();
        AssertInMenu();
        Assert.True(DriveOnward(InLevel));
        if (save != OddSave.MergeDueWithoutPistols)
        {
            // The locked chest got no spotlight; the equip lesson ran (with a given SMG where none was owned).
            Assert.True(PlayerTutorialDataController.GetTutorialData(TutorialType.SMGEquip));
            Assert.Contains(PlayerInventoryDataController.GetEquipedData(InventoryItemType.Weapon), w => w.RewardType == RewardType.SMG);
        }
        else
        {
            // The lesson's hole led through three given pistols and the merge; the two SMGs stayed equipped.
            Assert.True(PlayerTutorialDataController.GetTutorialData(TutorialType.Merge));
            Assert.Equal(2, PlayerInventoryDataController.GetEquipedData(InventoryItemType.Weapon).Count(w => w.RewardType == RewardType.SMG));
        }
    }

    // ----- the player's hands -----

    /// <summary>Taps, as the player would, whatever leads on (the tutorial's hole, the chest panel, a close button,
    /// play) until <paramref name="arrived"/> holds; fails when nothing tappable leads on.</summary>
    private bool DriveOnward(Func<bool> arrived, int maxTaps = MaxTaps)
    {
        for (int tap = 0; tap <= maxTaps; tap++)
        {
            if (arrived()) return true;
            Button? next = null;
            // Panels animate in and out: give them a few seconds to offer a button.
            Assert.True(_host.RunUntil(() => arrived() || (next = MenuWayOn.Find(World)) is not null, 5f),
                $"locked after {tap} taps: nothing tappable leads on: " + Describe());
            if (arrived()) return true;
            Tap(RectTransform.Of(next!.GameObject).ScreenRect.Center);
            _host.RunFor(0.4f);
        }
        return arrived();
    }

    private bool InLevel() =>
        World.Scenes.ActiveSceneName == GameSceneBuilder.SceneName && LevelManager.Instance?.GetLevel() is not null;

    private void AssertInMenu()
    {
        Assert.True(_host.RunUntil(() => World.Scenes.ActiveSceneName == MainMenuSceneBuilder.SceneName, 10f));
        // The loading panel fades out first.
        Assert.True(_host.RunUntil(() => MenuWayOn.CanGoOn(World), 10f), "the menu opened with nothing tappable leading on: " + Describe());
    }

    private string Describe()
    {
        var ui = World.GetSystem<UISystem>();
        var buttons = new List<Button>();
        World.FindObjectsOfType(buttons);
        var play = buttons.FirstOrDefault(b => b.GameObject.Name == MenuWayOn.PlayButtonName);
        string at(Button? b) => b is null ? "none" : $"{b.GameObject.Name} active={b.IsActiveAndEnabled} inter={b.Interactable} rect={RectTransform.Of(b.GameObject).ScreenRect} hit={ui.Raycast(RectTransform.Of(b.GameObject).ScreenRect.Center)?.GameObject.Name}";
        return $"mask={MenuMask.MaskPanel?.ActiveSelf} hole={MenuMask.HoleMaskObject?.HoleScreenRect} target={MenuMask.HoleMaskObject?.Target?.GameObject.Name} play=[{at(play)}] step={MainMenuTutorialManager.Instance?.CurrentStep}";
    }

    private void TapButton(string name)
    {
        Button? button = null;
        Assert.True(_host.RunUntil(() => (button = FindButton(name)) is not null && MenuWayOn.CanTap(World, button), 10f),
            $"{name} cannot be tapped");
        Tap(RectTransform.Of(button!.GameObject).ScreenRect.Center);
        _host.RunFor(0.3f);
    }

    private Button? FindButton(string name)
    {
        var buttons = new List<Button>();
        World.FindObjectsOfType(buttons);
        return buttons.FirstOrDefault(b => b.GameObject.Name == name && b.IsActiveAndEnabled);
    }

    private void Tap(Vector2 at)
    {
        World.Input.SetPointer(at, true);
        _host.Step();
        World.Input.SetPointer(at, false);
        _host.Step();
    }

    /// <summary>Holds the stick towards the nearest enemy until the character dies: moving, it never shoots.</summary>
    private void LoseLevelForReal()
    {
        Assert.True(_host.RunUntil(() => GameManager.IsGameStarted, 10f));
        var character = LevelManager.Instance!.GetLevel()!._localPlayer!;
        var stick = World.FindObjectOfType<Joystick>()!;
        var ui = World.GetSystem<UISystem>();
        var centre = RectTransform.Of(stick.GameObject).ScreenRect.Center;
        var end = LevelUIController.Instance!._endGameController!;
        float t = 0f;
        while (!end.IsOpen && t < 180f)
        {
            var enemy = LevelManager.Instance.GetActiveStage()?.GetEnemyList().OfType<Enemy>()
                .Where(e => !e.IsDestroyed && e.IsActiveAndEnabled)
                .OrderBy(e => Vector3.Distance(e.Transform.Position, character.Transform.Position)).FirstOrDefault();
            if (enemy is not null && stick.IsActiveAndEnabled && ui.PressedObject != stick.GameObject)
            {
                // A fresh touch on the stick (a hint that pauses play drops the touch in progress).
                World.Input.SetPointer(centre, false);
                _host.Step();
                World.Input.SetPointer(centre, true);
                _host.Step();
            }
            if (enemy is not null)
            {
                var d = enemy.Transform.Position - character.Transform.Position;
                if (d.LengthSquared() > 1e-6f)
                    World.Input.SetPointer(centre + Vector2.Normalize(new Vector2(d.X, -d.Z)) * 100f, true);
            }
            _host.Step();
            t += _host.FrameTime;
        }
        World.Input.SetPointer(centre, false);
        _host.Step();
        Assert.True(end.IsOpen, "the character did not die");
        Assert.True(character.GetComponent<PlayerLifeController>()!.Health <= 0f);
        Assert.Equal(0, PlayerBasicDataController.Data.Level);
    }

    /// <summary>Clears every stage of the level and walks into its portal (enemies are finished off through their own
    /// life controller, as a stream of shots would).</summary>
    private void WinLevel()
    {
        Assert.True(_host.RunUntil(() => GameManager.IsGameStarted, 10f));
        var level = LevelManager.Instance!.GetLevel()!;
        int stages = level._stages.Count;
        for (int stage = 0; stage < stages; stage++)
        {
            foreach (var enemy in LevelManager.Instance.GetActiveStage()!.GetEnemyList().OfType<Enemy>().ToList())
            {
                enemy.EnemyAILifeController!.EnemyDamaged(1_000_000f);
                _host.Step();
            }
            Assert.True(_host.RunUntil(() => GameManager.IsGameStarted, 5f));
            var character = level._localPlayer!;
            var portal = LevelManager.Instance.GetActiveStage()!.Portal!.Transform.Position;
            if (character.GetComponent<Engine.Physics.Rigidbody>() is { } body) body.Position = portal;
            character.Transform.Position = portal;
            _host.Frames(3);
            if (stage < stages - 1) Assert.True(_host.RunUntil(() => GameManager.IsGameStarted, 5f));
        }
        Assert.True(_host.RunUntil(() => LevelUIController.Instance!._endGameController!.IsOpen, 5f));
    }

    // ----- launching -----

    private void Launch()
    {
        _host = new HeadlessHost(seed: 7, frameTime: 1f / 60f);
        ResetSession();
        PlayerStoreManager.Store = _store;
        LocalClock.Source = _clock;
        World.ScreenSize = _screen;
        GameScenes.Boot(World);
        Assert.True(_host.RunUntil(() => World.Scenes.ActiveSceneName is MainMenuSceneBuilder.SceneName or GameSceneBuilder.SceneName, 10f));
    }

    /// <summary>The app closed and started again: a new world, nothing kept but the store.</summary>
    private void Relaunch() => Launch();

    private void SeedSave(int level, bool mergeDone, params ItemData[] weapons) =>
        SeedSave(level, mergeDone, chestDone: true, smgDone: true, weapons);

    private void SeedSave(int level, bool mergeDone, bool chestDone, bool smgDone, params ItemData[] weapons)
    {
        _store.SetString(PlayerBasicDataController.Key, RecordJson.Write(new PlayerBasicData { Level = level }));
        _store.SetString(PlayerInventoryDataController.Key, RecordJson.Write(new PlayerInventoryData
        {
            UniqueId = weapons.Length,
            InventoryData = [.. weapons],
        }));
        _store.SetString(PlayerTutorialDataController.Key, RecordJson.Write(new PlayerTutorialData
        {
            IsCompleteLevel0 = true, IsCompleteChestOpen = chestDone, IsCompleteSMGEquip = smgDone, IsCompleteLevel1 = true,
            IsCompleteMerge = mergeDone,
        }));
    }

    private static ItemData Weapon(int itemId, int uniqueId, int slot = -1)
    {
        var item = ContentLoader.Load().Items.First(i => i.ItemId == itemId);
        return new ItemData
        {
            RewardType = item.RewardType, Level = item.Level, ItemId = itemId, UpgradeId = item.UpgradeId, Value = 1,
            InventoryItemType = InventoryItemType.Weapon, UniqueId = uniqueId, isEquiped = slot >= 0,
            GameplayInventoryId = Math.Max(slot, 0),
        };
    }

    private static void ResetSession()
    {
        GameStatics.ResetAll();
        PlayerStoreManager.Store = new InMemoryKeyValueStore();
    }
}
